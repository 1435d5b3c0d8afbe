using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Dresses a carriage template for the race: its boxes become one model (so the death tint covers the whole
/// carriage) with wheels, a state machine and its controller; the throw that takes its wreck off the tracks;
/// a flat shadow under it; on a head, the engine hum and the direction arrow; and a thud with the crash puff.
/// </summary>
internal static class CarriageVisuals
{
    public const string ModelName = "Model";

    private static readonly Material Tint = new("CarriageTint", Color.White);
    private static readonly Material WheelMaterial = new("Wheel", Color.FromHex("#2B2B33"));
    private static readonly Material ArrowMaterial = new("Indicator", Color.FromHex("#FFE14DFF"), ShadingKind.Unlit);

    public static void Attach(SceneObject carriage, bool head)
    {
        var mover = carriage.GetComponent<Mover>()!;
        var collider = carriage.GetComponent<ColliderManager>()!;
        var parts = carriage.GetComponentsInChildren<MeshRenderer>().Where(r => r.Owner != carriage).ToList();

        var built = carriage.Find(ModelName);
        var model = new SceneObject(ModelName);
        model.SetParent(carriage, keepWorldPlacement: false);
        var mesh = VisualMeshes.Combine(carriage.Name, carriage, parts);
        foreach (var part in parts) Templates.Remove(part.Owner);
        // The parts now live in the one merged mesh; whatever held them and is left empty goes too.
        if (built != null) VisualMeshes.RemoveEmpty(built);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Tint;
        renderer.CastShadows = false;

        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        AddWheels(model, min, max);

        var machine = model.AddComponent<StateMachine>();
        machine.Graph = CarriageAnimation.Graph;
        // Most carriages of a race are out of view at any moment; theirs is the bulk of the animation work.
        machine.CullWhenOutOfView = true;
        var controller = model.AddComponent<TrainAnimatorController>();
        controller.TrainMover = mover;
        controller.CM = collider;
        controller.TrainAnimator = machine;

        // Switched on by the controller when the carriage becomes a wreck. The wreck comes to rest far enough from
        // every lane that, however it ends up turned, lying on its side (its roof out to one side), no corner of
        // it is on a track bed.
        var wreck = carriage.AddComponent<WreckThrow>();
        wreck.Enabled = false;
        wreck.Animator = machine;
        var reach = new Vector2(MathF.Max(-min.Z, max.Z), max.Y + 0.2f).Length();
        wreck.Clearance = TrackPieces.BedWidth * 0.5f + reach + 0.3f;
        // A wreck lands with a small bounce and skids to a halt within a second or two.
        var body = carriage.GetComponent<PhysicsBody>()!;
        body.Friction = 1.2f;
        body.Bounciness = 0.25f;

        var shadow = new SceneObject("Shadow") { LocalScale = new Vector3(max.X - min.X + 0.5f, max.Z - min.Z + 0.4f, 1f) };
        shadow.SetParent(carriage, keepWorldPlacement: false);
        shadow.AddComponent<TrainShadow>().Data = VisualAssets.Shadows;
        var shadowRenderer = shadow.AddComponent<MeshRenderer>();
        shadowRenderer.Mesh = VisualMeshes.Quad;
        shadowRenderer.SharedMaterial = VisualAssets.TrainShadowMaterial;
        shadowRenderer.CastShadows = false;

        if (collider.VFX != null)
        {
            var crash = collider.VFX.Owner;
            MainAudioRoute.AddSource(crash);
            var thud = crash.AddComponent<EffectSound>();
            thud.Effect = collider.VFX;
            thud.Clip = GameSounds.Crash;
            thud.Volume = 0.9f;
        }

        if (!head) return;
        var hum = carriage.AddComponent<EngineHum>();
        hum.TrainMover = mover;
        hum.Source = MainAudioRoute.AddSource(carriage, GameSounds.EngineHum, 0f);

        var arrow = new SceneObject("Indicator")
        {
            LocalPosition = new Vector3(0f, max.Y + 1.4f, 0f),
            LocalScale = new Vector3(1.6f, 1f, 1.8f),
        };
        arrow.SetParent(carriage, keepWorldPlacement: false);
        arrow.AddComponent<TrainIndicator>().mover = mover;
        var arrowRenderer = arrow.AddComponent<MeshRenderer>();
        arrowRenderer.Mesh = VisualMeshes.Arrow;
        arrowRenderer.SharedMaterial = ArrowMaterial;
        arrowRenderer.CastShadows = false;
    }

    private static void AddWheels(SceneObject model, Vector3 min, Vector3 max)
    {
        const float diameter = 0.75f;
        var length = max.Z - min.Z;
        var x = max.X + 0.08f;
        var z = length * 0.3f;
        var at = new[] { new Vector3(-x, diameter * 0.45f, z), new Vector3(x, diameter * 0.45f, z), new Vector3(-x, diameter * 0.45f, -z), new Vector3(x, diameter * 0.45f, -z) };
        for (var i = 0; i < CarriageAnimation.Wheels.Length; i++)
        {
            // The turning object holds a disc lying on its X axis, so the drive clip rolls it by turning about X.
            var wheel = new SceneObject(CarriageAnimation.Wheels[i]) { LocalPosition = at[i] };
            wheel.SetParent(model, keepWorldPlacement: false);
            var disc = new SceneObject("Disc") { LocalScale = new Vector3(diameter, 0.22f, diameter), LocalEulerAngles = new Vector3(0f, 0f, 90f) };
            disc.SetParent(wheel, keepWorldPlacement: false);
            var r = disc.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Cylinder(16);
            r.SharedMaterial = WheelMaterial;
            r.CastShadows = false;
        }
    }
}
