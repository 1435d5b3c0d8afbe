using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Builds the head and carriage templates of a skin. The root carries what the race needs (mover, collision
/// handler, trigger volume, kinematic body); the drawing sits on the child "Model", so animations can move and
/// tilt it without touching the carriage's place on the track, and the head's own object keeps no renderer.
/// </summary>
internal static class TrainTemplates
{
    public const float Width = 1.6f;
    public const float Height = 1.8f;

    public static Train Build(SkinData skin)
    {
        // The shop pictures are drawn from a head of their own, its parts as modelled before the visuals merge them
        // into one mesh; they are painted on worker threads, which only read it once its placements are worked out.
        var pictured = BareHead(skin);
        foreach (var part in pictured.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) _ = part.Owner.WorldMatrix;
        var icon = TrainIcons.Icon(skin.Name, pictured);
        var locked = TrainIcons.LockedIcon(skin.Name, pictured);
        var head = BareHead(skin);
        CarriageVisuals.Attach(head, head: true);
        return new Train
        {
            Name = skin.Name,
            MainTrainTemplate = head,
            SecondTrainTemplate = Carriage(skin),
            Icon = icon,
            IconLocked = locked,
        };
    }

    public static SceneObject Head(SkinData skin)
    {
        var root = BareHead(skin);
        CarriageVisuals.Attach(root, head: true);
        return root;
    }

    private static SceneObject BareHead(SkinData skin)
    {
        var root = Body(skin.Name + "Head", skin.HeadSize, out var model);
        LocomotiveModels.Build(model, skin.Head, skin.HeadSize, Shapes.Paint(skin.Color), Shapes.Paint(skin.Accent));
        return root;
    }

    public static SceneObject Carriage(SkinData skin)
    {
        var root = Body(skin.Name + "Carriage", skin.CarriageSize, out var model);
        CarriageModels.Build(model, skin.Carriage, skin.CarriageSize, Shapes.Paint(skin.Color), Shapes.Paint(skin.Accent));
        CarriageVisuals.Attach(root, head: false);
        return root;
    }

    private static SceneObject Body(string name, float size, out SceneObject model)
    {
        var root = new SceneObject(name);
        root.AddComponent<Mover>().Size = size;
        var collider = root.AddComponent<ColliderManager>();
        var volume = root.AddComponent<BoxVolume>();
        // A little shorter than the carriage, so neighbours in a train never touch.
        volume.Size = new Vector3(Width * 0.9f, Height * 0.9f, size * 0.85f);
        volume.Center = new Vector3(0f, Height * 0.5f, 0f);
        root.AddComponent<PhysicsBody>().IsKinematic = true;

        model = LevelTemplates.Child(root, "Model");

        var puff = LevelTemplates.Child(root, "CrashVFX");
        puff.LocalPosition = new Vector3(0f, Height * 0.5f, size * 0.5f);
        var effect = puff.AddComponent<ParticleEffect>();
        effect.Count = 30;
        effect.Speed = 7f;
        effect.Colors = [new Color(0.35f, 0.35f, 0.38f), new Color(0.9f, 0.9f, 0.9f), Color.FromHex("#FF8C1A")];
        collider.VFX = effect;
        return root;
    }
}
