using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// What a level shows beyond its tracks and obstacles: a flat shadow under every lane (drawn once, when the
/// template is assembled), clouds drifting high overhead with their shadows on the ground, billboards beside
/// the track, and a whistle at the finish.
/// </summary>
internal static class LevelVisuals
{
    private static readonly Lazy<Sprite> CloudPicture = new(() => Pictures.RoundedRect("Cloud", 128, 64, 32f, new Color(1f, 1f, 1f, 0.92f)));
    private static readonly Lazy<Sprite> CloudShadowPicture = new(() => Pictures.RoundedRect("CloudShadow", 128, 64, 32f, new Color(0.05f, 0.08f, 0.2f, 0.13f)));

    /// <summary>Above the track beds and their shadows, below the rails.</summary>
    private const float CloudShadowHeight = 0.06f;

    public static void Decorate(SceneObject level, float length)
    {
        DrawTrackShadows(level);
        AddClouds(level, length);
        AddFinishWhistle(level);
    }

    /// <summary>Runs the track shadow maker on every lane of the template; the shadow objects stay with it.</summary>
    public static void DrawTrackShadows(SceneObject level)
    {
        foreach (var lane in level.GetComponentsInChildren<PathComponent>())
        {
            if (lane.Owner.Parent != level) continue;
            var maker = lane.Owner.GetComponent<RailShadowCreater>() ?? lane.Owner.AddComponent<RailShadowCreater>();
            maker.Data = VisualAssets.Shadows;
            maker.Loop = false;
            maker.DrawShadow();
        }
    }

    // Clouds float well above the race camera, so none ever comes between it and the track; from up there the
    // camera looking down does not see them, but their shadows drift over the ground below.
    private const float CloudsFrom = 10f;
    private const float CloudsTo = 22f;

    private static void AddClouds(SceneObject level, float length)
    {
        var sky = new SceneObject("Sky");
        sky.SetParent(level, keepWorldPlacement: false);
        var lowest = SceneVisuals.CameraOffset.Y + CloudsFrom;
        // A fixed pattern, so every copy of a level looks the same.
        var random = new RandomSource((int)length);
        for (var z = -20f; z < length + 60f; z += 28f)
        {
            var at = new Vector3(random.Range(-45f, 45f), lowest + random.Range(0f, CloudsTo - CloudsFrom), z + random.Range(-8f, 8f));
            var size = random.Range(7f, 14f);
            var speedX = random.Range(0.4f, 1.2f);
            var speedZ = random.Range(-0.3f, 0.3f);

            var cloud = new SceneObject("Cloud") { LocalPosition = at };
            cloud.SetParent(sky, keepWorldPlacement: false);
            var card = cloud.AddComponent<SpriteRenderer>();
            card.Sprite = CloudPicture.Value;
            card.Size = new Vector2(size, size * 0.45f);
            card.CastShadows = false;
            cloud.AddComponent<LookAtCamera>();
            Drift(cloud, speedX, speedZ);

            // Lying flat on the ground under the cloud and drifting with it.
            var shadow = new SceneObject("CloudShadow")
            {
                LocalPosition = new Vector3(at.X, CloudShadowHeight, at.Z),
                LocalEulerAngles = new Vector3(90f, 0f, 0f),
            };
            shadow.SetParent(sky, keepWorldPlacement: false);
            var patch = shadow.AddComponent<SpriteRenderer>();
            patch.Sprite = CloudShadowPicture.Value;
            patch.Size = new Vector2(size * 1.1f, size * 0.6f);
            patch.CastShadows = false;
            Drift(shadow, speedX, speedZ);
        }
    }

    private static void Drift(SceneObject obj, float speedX, float speedZ)
    {
        var drift = obj.AddComponent<CloudMove>();
        drift.SpeedX = speedX;
        drift.SpeedZ = speedZ;
    }

    private static void AddFinishWhistle(SceneObject level)
    {
        var finish = level.GetComponentInChildren<Finish>();
        if (finish?.VFX == null) return;
        var effect = finish.VFX;
        MainAudioRoute.AddSource(effect.Owner);
        var whistle = effect.Owner.AddComponent<EffectSound>();
        whistle.Effect = effect;
        whistle.Clip = GameSounds.Whistle;
        whistle.Volume = 0.7f;
    }
}
