using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Routes the audio sources of its object through the game's "MainAudio" mixer, so the sound switch mutes
/// them. Templates carry it instead of the mixer itself, because each running game loads its own mixer.
/// </summary>
public sealed class MainAudioRoute : Component
{
    protected override void OnCreated()
    {
        if (!Host.Assets.Has<AudioMixer>(SoundManager.MixerAssetName)) return;
        var mixer = Host.Assets.Load<AudioMixer>(SoundManager.MixerAssetName);
        var components = Owner.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is AudioSource audio) audio.Mixer = mixer;
    }

    /// <summary>Adds a routed source to <paramref name="obj"/>.</summary>
    public static AudioSource AddSource(SceneObject obj, AudioClip? clip = null, float volume = 1f)
    {
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        if (obj.GetComponent<MainAudioRoute>() == null) obj.AddComponent<MainAudioRoute>();
        return source;
    }
}
