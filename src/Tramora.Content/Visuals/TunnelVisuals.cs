using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// A tunnel's doors: each door is a shutter over an entrance that waits ("WaitTime" is the inverse of the wait
/// in seconds), then drops part-way and rises again at "Speed", the doors out of step by "AnimOffset". The
/// shutter never comes down as far as a carriage's roof.
/// </summary>
internal static class TunnelVisuals
{
    private static readonly Material Shutter = new("TunnelDoor", Color.FromHex("#F2B134"));
    private static readonly Material Stripe = new("TunnelDoorStripe", Color.FromHex("#2B2B33"));
    private static readonly Lazy<StateGraph> Shared = new(BuildGraph);

    public static StateGraph Graph => Shared.Value;

    public static void Attach(ObstacleTunnelLogic logic, float width)
    {
        foreach (var door in logic.Doors)
        {
            var panel = new SceneObject("Panel");
            panel.SetParent(door.Owner, keepWorldPlacement: false);
            Shapes.AddBody(panel, "Shutter", new Vector3(width, 1.4f, 0.3f), Shutter, new Vector3(0f, -1.4f, 0f));
            Shapes.AddBody(panel, "Stripe", new Vector3(width, 0.25f, 0.34f), Stripe, new Vector3(0f, -1.1f, 0f));
            door.Graph = Graph;
        }
    }

    private static StateGraph BuildGraph()
    {
        var graph = new StateGraph("TunnelDoor").AddFloat("AnimOffset").AddFloat("WaitTime", 1f).AddFloat("Speed", 1f);
        var wait = graph.AddState("Wait");
        wait.SpeedParameter = "WaitTime";
        var cycle = new Clip("DoorCycle", 2f, loop: true)
            .Track("Panel", ClipProperty.PositionY, CarriageAnimation.Keys(0f, 0f, 0.7f, -1.3f, 1.3f, -1.3f, 2f, 0f));
        var move = graph.AddState("Move", cycle);
        move.SpeedParameter = "Speed";
        move.CycleOffsetParameter = "AnimOffset";
        wait.AddTransition(move).AtExitTime(1f);
        move.AddTransition(wait).AtExitTime(1f);
        return graph;
    }
}
