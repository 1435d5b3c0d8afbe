using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The presentation assets loaded by name: the "MainAudio" mixer (its master level is the "MainVolume"
/// parameter, 0 dB unless the sound switch is off), the shadow settings and the vibration pulse.
/// </summary>
public static class VisualAssets
{
    public const string ShadowDatabaseName = "RailShadowDatabase";
    public const string VibrationName = "VibrationProcessor";

    /// <summary>Shadow settings shared by the templates (built before any game runs) and the loaded asset.</summary>
    internal static readonly RailShadowDatabase Shadows = new()
    {
        Step = 2f,
        Y = 0.03f,
        Width = 2.4f,
        ShadowMaterial = new Material("TrackShadow", new Color(0f, 0f, 0.05f, 0.28f), ShadingKind.Transparent),
    };

    internal static readonly Material TrainShadowMaterial = new("TrainShadow", new Color(0f, 0f, 0.05f, 0.35f), ShadingKind.Transparent);

    public static void Register(EngineHost host)
    {
        var assets = host.Assets;
        if (!assets.Has<AudioMixer>(SoundManager.MixerAssetName)) assets.Register(SoundManager.MixerAssetName, MakeMixer);
        if (!assets.Has<RailShadowDatabase>(ShadowDatabaseName)) assets.Register(ShadowDatabaseName, Shadows);
        if (!assets.Has<VibrationProcessor>(VibrationName)) assets.Register(VibrationName, () => new VibrationProcessor());
    }

    /// <summary>One mixer per running game: effects and engines feed groups under the master, whose level the switch sets.</summary>
    public static AudioMixer MakeMixer()
    {
        var mixer = new AudioMixer(SoundManager.MixerAssetName);
        mixer.ExposeVolume(SoundManager.VolumeParameter, AudioMixer.MasterGroupName, SoundManager.OnDecibels);
        return mixer;
    }
}
