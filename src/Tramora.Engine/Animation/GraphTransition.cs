namespace Tramora.Engine;

/// <summary>
/// A move from one state (or from any state) to another, taken on the first step on which all its
/// conditions hold and, with an exit time, the state has played that far. Taking it clears the
/// triggers it tests. With a duration the two states cross-fade for that many seconds.
/// </summary>
public sealed class GraphTransition
{
    private readonly StateGraph _graph;
    private readonly List<TransitionCondition> _conditions = new();
    private float? _exitTime;
    private float _duration;
    private bool _canEnterSelf;

    internal GraphTransition(StateGraph graph, GraphState? from, GraphState to)
    {
        _graph = graph;
        From = from;
        To = to;
    }

    /// <summary>The state left, or null for a transition from any state.</summary>
    public GraphState? From { get; }

    public GraphState To { get; }

    public IReadOnlyList<TransitionCondition> Conditions => _conditions;

    internal List<TransitionCondition> ConditionList => _conditions;

    /// <summary>Normalized time the state must reach first (1 = the end of its first cycle), or null.</summary>
    public float? ExitTime
    {
        get => _exitTime;
        set { _graph.ThrowIfInUse(); _exitTime = value; }
    }

    /// <summary>Seconds of cross-fade; 0 switches at once.</summary>
    public float Duration
    {
        get => _duration;
        set { _graph.ThrowIfInUse(); _duration = value; }
    }

    /// <summary>Lets a transition from any state restart the state the machine is already in.</summary>
    public bool CanEnterSelf
    {
        get => _canEnterSelf;
        set { _graph.ThrowIfInUse(); _canEnterSelf = value; }
    }

    public GraphTransition When(ConditionKind kind, string parameter, float threshold = 0f)
    {
        _graph.ThrowIfInUse();
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new TransitionCondition(kind, parameter, threshold));
        return this;
    }

    public GraphTransition WhenTrue(string parameter) => When(ConditionKind.IsTrue, parameter);

    public GraphTransition WhenFalse(string parameter) => When(ConditionKind.IsFalse, parameter);

    public GraphTransition WhenGreater(string parameter, float threshold) => When(ConditionKind.Greater, parameter, threshold);

    public GraphTransition WhenLess(string parameter, float threshold) => When(ConditionKind.Less, parameter, threshold);

    public GraphTransition WhenEqual(string parameter, int value) => When(ConditionKind.EqualTo, parameter, value);

    public GraphTransition WhenNotEqual(string parameter, int value) => When(ConditionKind.NotEqualTo, parameter, value);

    public GraphTransition WhenTriggered(string trigger) => When(ConditionKind.TriggerSet, trigger);

    public GraphTransition AtExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public GraphTransition WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public GraphTransition AllowEnterSelf()
    {
        CanEnterSelf = true;
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "any state"} -> {To.Name}";
}
