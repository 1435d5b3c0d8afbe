using Tramora.Engine;

namespace Tramora;

/// <summary>
/// Turns the player's sound switch into the level of the game's mixer: 0 dB when sound is on, -80 dB (silence)
/// when it is off. Every sound of the game plays through that mixer, so this mutes all of them.
/// </summary>
public sealed class SoundManager : Component
{
    public const string MixerAssetName = "MainAudio";
    public const string VolumeParameter = "MainVolume";
    public const float OnDecibels = 0f;
    public const float OffDecibels = -80f;

    private AudioMixer? _audioMixer;
    private Action? _changeSound;

    protected override void OnCreated() => _audioMixer = Host.Assets.Load<AudioMixer>(MixerAssetName);

    protected override void OnStarted()
    {
        ChangeSound();
        _changeSound = ChangeSound;
        EventManager.instance?.OnSettingsUpdateAction.Attach(_changeSound);
    }

    public void ChangeSound()
    {
        var on = Settings.instance?.Sound() ?? true;
        _audioMixer?.SetFloat(VolumeParameter, on ? OnDecibels : OffDecibels);
    }
}
