using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>Builds head and carriage templates for a skin: a coloured box on a kinematic body with a trigger volume.</summary>
internal static class TrainTemplates
{
    private const float Width = 1.6f;
    private const float Height = 1.6f;

    public static Train Build(SkinData skin)
    {
        var colour = Color.FromHex(skin.Color);
        var material = new Material(skin.Name, colour);
        return new Train
        {
            Name = skin.Name,
            MainTrainTemplate = Carriage(skin.Name + "Head", skin.HeadSize, material, head: true),
            SecondTrainTemplate = Carriage(skin.Name + "Carriage", skin.CarriageSize, material, head: false),
        };
    }

    public static SceneObject Carriage(string name, float size, Material material, bool head)
    {
        var root = new SceneObject(name);
        var mover = root.AddComponent<Mover>();
        mover.Size = size;
        var collider = root.AddComponent<ColliderManager>();
        var volume = root.AddComponent<BoxVolume>();
        // A little shorter than the carriage, so neighbours in a train never touch.
        volume.Size = new Vector3(Width * 0.9f, Height * 0.9f, size * 0.85f);
        volume.Center = new Vector3(0f, Height * 0.5f, 0f);
        root.AddComponent<PhysicsBody>().IsKinematic = true;

        // The drawing sits on a child, so the head's own object keeps a single renderer for visibility.
        Shapes.AddBody(root, "Body", new Vector3(Width, Height, size * 0.95f), material);
        if (head) Shapes.AddBody(root, "Cab", new Vector3(Width * 0.8f, 0.8f, size * 0.3f), material, new Vector3(0f, Height, -size * 0.25f));

        var puff = new SceneObject("CrashVFX") { LocalPosition = new Vector3(0f, Height * 0.5f, size * 0.5f) };
        puff.SetParent(root, keepWorldPlacement: false);
        var effect = puff.AddComponent<ParticleEffect>();
        effect.Colors = [new Color(0.4f, 0.4f, 0.4f), material.Color];
        collider.VFX = effect;
        CarriageVisuals.Attach(root, head);
        return root;
    }
}
