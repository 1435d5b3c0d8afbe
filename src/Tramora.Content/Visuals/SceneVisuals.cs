using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The game scene's view and sound: the camera rig following the player's train (with the volume tunnels
/// watch for, to fade their roofs), the sound switch on the mixer, the race's own sounds and its vibration pulses.
/// </summary>
public static class SceneVisuals
{
    /// <summary>
    /// Where the camera sits from the rig's point, behind and above the train, and how it tilts down. Far enough
    /// back that the longest train (a head and six carriages) fits above the advert strip of a portrait window with
    /// its head two fifths down the screen, and tilted low enough to show the track ahead up to the next obstacle.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 28f, -36f);
    public const float CameraPitch = 40f;
    public const float CameraFieldOfView = 55f;

    /// <summary>Height of the rig's volume above the train, at the level where tunnels listen for it.</summary>
    public const float RigVolumeHeight = 8f;

    public static void Build(EngineHost host)
    {
        VisualAssets.Register(host);

        var rig = host.CreateObject("CameraRig");
        rig.AddComponent<CameraMover>()._cameraDelay = 1f;
        var volume = rig.AddComponent<BoxVolume>();
        volume.Size = new Vector3(1f, 1f, 1f);
        volume.Center = new Vector3(0f, RigVolumeHeight, 0f);

        var camera = host.CreateObject("Main Camera", rig);
        camera.LocalPosition = CameraOffset;
        camera.LocalEulerAngles = new Vector3(CameraPitch, 0f, 0f);
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = CameraFieldOfView;
        lens.FarClip = 600f;
        lens.FogStart = 120f;
        lens.FogEnd = 320f;

        host.CreateObject("SoundManager").AddComponent<SoundManager>();
        host.CreateObject("Vibration").AddComponent<VibrationPulses>().Processor = host.Assets.Load<VibrationProcessor>(VisualAssets.VibrationName);
        var audio = host.CreateObject("RaceAudio");
        var raceAudio = audio.AddComponent<RaceAudio>();
        raceAudio.Source = MainAudioRoute.AddSource(audio);
    }
}
