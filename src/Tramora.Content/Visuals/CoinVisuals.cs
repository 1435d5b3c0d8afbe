using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// A coin's model: a gold disc that spins (its phase set by the coin's distance through "OffsetRotate") from
/// "StartRotate" on, and on "Collect" jumps up, swells and shrinks away; the collect clip ends by calling
/// <see cref="CoinDestroy.Destroy"/>. The chime plays from the coins' group.
/// </summary>
internal static class CoinVisuals
{
    private static readonly Material Gold = new("Coin", Color.FromHex("#FFC83D"));
    private static readonly Lazy<StateGraph> Shared = new(BuildGraph);

    public static StateGraph Graph => Shared.Value;

    public static void Attach(SceneObject coin, Coin component)
    {
        var model = new SceneObject("Model") { LocalPosition = new Vector3(0f, 0.8f, 0f) };
        model.SetParent(coin, keepWorldPlacement: false);
        // A cylinder stood on its edge: a coin face towards the track.
        var disc = new SceneObject("Disc")
        {
            LocalScale = new Vector3(1f, 0.18f, 1f),
            LocalEulerAngles = new Vector3(90f, 0f, 0f),
        };
        disc.SetParent(model, keepWorldPlacement: false);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Cylinder(20);
        renderer.SharedMaterial = Gold;

        var machine = model.AddComponent<StateMachine>();
        machine.Graph = Graph;
        component.MeshAnimator = machine;
        model.AddComponent<CoinDestroy>().CoinScript = component;

        var group = coin.Parent ?? coin;
        var source = group.GetComponent<AudioSource>() ?? MainAudioRoute.AddSource(group);
        model.AddComponent<CoinChime>().Source = source;
    }

    private static StateGraph BuildGraph()
    {
        var graph = new StateGraph("Coin").AddFloat("OffsetRotate").AddTrigger("StartRotate").AddTrigger("Collect");
        var spin = new Clip("Spin", 1.6f, loop: true)
            .Track("", ClipProperty.RotationY, Curve.Linear(0f, 0f, 1.6f, 360f))
            .Track("", ClipProperty.PositionY, CarriageAnimation.Keys(0f, 0.8f, 0.8f, 1.05f, 1.6f, 0.8f));
        var collect = new Clip("Collect", 0.4f)
            .Track("", ClipProperty.PositionY, CarriageAnimation.Keys(0f, 0.9f, 0.4f, 2.6f))
            .Track("", ClipProperty.RotationY, Curve.Linear(0f, 0f, 0.4f, 720f))
            .Track("", ClipProperty.ScaleX, CarriageAnimation.Keys(0f, 1f, 0.15f, 1.5f, 0.4f, 0.05f))
            .Track("", ClipProperty.ScaleY, CarriageAnimation.Keys(0f, 1f, 0.15f, 1.5f, 0.4f, 0.05f))
            .Track("", ClipProperty.ScaleZ, CarriageAnimation.Keys(0f, 1f, 0.15f, 1.5f, 0.4f, 0.05f))
            .Event(0f, nameof(CoinChime.PlayChime))
            .Event(0.4f, nameof(CoinDestroy.Destroy));

        var idle = graph.AddState("Idle");
        var spinState = graph.AddState("Spin", spin);
        spinState.CycleOffsetParameter = "OffsetRotate";
        var collectState = graph.AddState("Collect", collect);
        idle.AddTransition(spinState).WhenTriggered("StartRotate");
        graph.AddAnyStateTransition(collectState).WhenTriggered("Collect");
        return graph;
    }
}
