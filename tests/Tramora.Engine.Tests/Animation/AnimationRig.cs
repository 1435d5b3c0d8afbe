using Tramora.Engine;

namespace Tramora.Engine.Tests.Animation;

/// <summary>A headless host with one object running a graph, and the lines its log caught.</summary>
internal sealed class AnimationRig
{
    public AnimationRig(StateGraph graph, float frameTime = 0.125f)
    {
        var log = new Log();
        log.AddSink(Lines);
        Host = new HeadlessHost(frameTime, log: log);
        // Frames of an eighth of a second keep the sums exact; let them count in full.
        Host.Engine.Time.MaximumDeltaTime = 1f;
        Root = Host.Engine.CreateObject("Rig");
        Machine = Root.AddComponent<StateMachine>();
        Machine.Graph = graph;
    }

    public HeadlessHost Host { get; }

    public SceneObject Root { get; }

    public StateMachine Machine { get; }

    public CapturingLogSink Lines { get; } = new();

    public SceneObject Child(string path)
    {
        var parent = Root;
        foreach (var name in path.Split('/'))
            parent = parent.Find(name) ?? Host.Engine.CreateObject(name, parent);
        return parent;
    }

    /// <summary>Two states, the first playing <paramref name="clip"/>, with nothing leading out of it.</summary>
    public static StateGraph OneClip(StateMotion clip, string? floatParameter = null)
    {
        var graph = new StateGraph("One clip");
        if (floatParameter != null) graph.AddFloat(floatParameter);
        graph.AddState("Play", clip);
        return graph;
    }
}
