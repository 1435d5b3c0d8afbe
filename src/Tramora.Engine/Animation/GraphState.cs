namespace Tramora.Engine;

/// <summary>
/// A state of a graph: an optional motion played at a speed (times a float parameter, when named)
/// from a cycle offset (a value or a float parameter), its outgoing transitions and its behaviours.
/// A state with no motion counts one second per cycle, so exit times still mean something.
/// </summary>
public sealed class GraphState
{
    private readonly StateGraph _graph;
    private readonly List<GraphTransition> _transitions = new();
    private readonly List<Func<StateBehaviour>> _behaviours = new();
    private StateMotion? _motion;
    private float _speed = 1f;
    private string? _speedParameter;
    private float _cycleOffset;
    private string? _cycleOffsetParameter;

    internal GraphState(StateGraph graph, string name, StateMotion? motion)
    {
        _graph = graph;
        Name = name;
        _motion = motion;
    }

    public string Name { get; }

    public StateMotion? Motion
    {
        get => _motion;
        set { _graph.ThrowIfInUse(); _motion = value; }
    }

    public float Speed
    {
        get => _speed;
        set { _graph.ThrowIfInUse(); _speed = value; }
    }

    /// <summary>A float parameter the speed is multiplied by, or null.</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set { _graph.ThrowIfInUse(); _speedParameter = value; }
    }

    /// <summary>Fraction of a cycle the motion starts ahead by (0.5 = half a cycle).</summary>
    public float CycleOffset
    {
        get => _cycleOffset;
        set { _graph.ThrowIfInUse(); _cycleOffset = value; }
    }

    /// <summary>A float parameter that gives the cycle offset instead of <see cref="CycleOffset"/>, or null.</summary>
    public string? CycleOffsetParameter
    {
        get => _cycleOffsetParameter;
        set { _graph.ThrowIfInUse(); _cycleOffsetParameter = value; }
    }

    /// <summary>Outgoing transitions, checked in this order after the graph's any-state transitions.</summary>
    public IReadOnlyList<GraphTransition> Transitions => _transitions;

    internal List<GraphTransition> TransitionList => _transitions;

    public IReadOnlyList<Func<StateBehaviour>> Behaviours => _behaviours;

    public GraphTransition AddTransition(GraphState to)
    {
        _graph.ThrowIfInUse();
        var t = new GraphTransition(_graph, this, to);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Adds a behaviour made by <paramref name="factory"/>, once for every state machine that runs the graph.</summary>
    public GraphState AddBehaviour(Func<StateBehaviour> factory)
    {
        _graph.ThrowIfInUse();
        ArgumentNullException.ThrowIfNull(factory);
        _behaviours.Add(factory);
        return this;
    }

    public GraphState AddBehaviour<T>() where T : StateBehaviour, new() => AddBehaviour(static () => new T());

    // Filled when the graph is first used: where this state's parameters and tracks live.
    internal int Index;
    internal int SpeedSlot = -1;
    internal int CycleOffsetSlot = -1;
    internal int BlendSlot = -1;
    internal int[] LowChannels = [];
    internal int[] HighChannels = [];

    public override string ToString() => Name;
}
