using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// What a level shows beyond its tracks and obstacles: a flat shadow under every lane (drawn once, when the
/// template is assembled), clouds drifting overhead, billboards beside the track, and a whistle at the finish.
/// </summary>
internal static class LevelVisuals
{
    private static readonly Lazy<Sprite> CloudPicture = new(() => Pictures.RoundedRect("Cloud", 128, 64, 32f, new Color(1f, 1f, 1f, 0.92f)));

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

    private static void AddClouds(SceneObject level, float length)
    {
        var sky = new SceneObject("Sky");
        sky.SetParent(level, keepWorldPlacement: false);
        // A fixed pattern, so every copy of a level looks the same.
        var random = new RandomSource((int)length);
        for (var z = -20f; z < length + 60f; z += 28f)
        {
            var cloud = new SceneObject("Cloud")
            {
                LocalPosition = new Vector3(random.Range(-45f, 45f), random.Range(22f, 34f), z + random.Range(-8f, 8f)),
            };
            cloud.SetParent(sky, keepWorldPlacement: false);
            var card = cloud.AddComponent<SpriteRenderer>();
            card.Sprite = CloudPicture.Value;
            var size = random.Range(7f, 14f);
            card.Size = new Vector2(size, size * 0.45f);
            card.CastShadows = false;
            cloud.AddComponent<LookAtCamera>();
            var drift = cloud.AddComponent<CloudMove>();
            drift.SpeedX = random.Range(0.4f, 1.2f);
            drift.SpeedZ = random.Range(-0.3f, 0.3f);
        }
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
