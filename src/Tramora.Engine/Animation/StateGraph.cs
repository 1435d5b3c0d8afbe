namespace Tramora.Engine;

/// <summary>
/// A state machine's description, shared by every machine that runs it: parameters with their
/// starting values, states with their motions and behaviours, the default state and the transitions.
/// Content builds it in code; once a machine runs it, it no longer changes.
/// <code>
/// var graph = new StateGraph("Coin").AddFloat("OffsetRotate").AddTrigger("StartRotate").AddTrigger("Collect");
/// var idle = graph.AddState("Idle");
/// var spin = graph.AddState("Spin", spinClip);
/// spin.CycleOffsetParameter = "OffsetRotate";
/// var collect = graph.AddState("Collect", collectClip);
/// idle.AddTransition(spin).WhenTriggered("StartRotate");
/// graph.AddAnyStateTransition(collect).WhenTriggered("Collect");
/// </code>
/// </summary>
public sealed class StateGraph : DataAsset
{
    private readonly List<GraphParameter> _parameters = new();
    private readonly List<GraphState> _states = new();
    private readonly List<GraphTransition> _anyState = new();
    private readonly Dictionary<string, GraphParameter> _parametersByName = new();
    private readonly Dictionary<string, GraphState> _statesByName = new();
    private string? _defaultState;
    private string? _refusal;

    public StateGraph(string name = "State graph")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<GraphParameter> Parameters => _parameters;

    public IReadOnlyList<GraphState> States => _states;

    /// <summary>Transitions from any state, checked before the current state's own.</summary>
    public IReadOnlyList<GraphTransition> AnyStateTransitions => _anyState;

    // The same lists as they are kept, for the machines that step through them every frame.
    internal List<GraphState> StateList => _states;

    internal List<GraphTransition> AnyStateList => _anyState;

    /// <summary>The state a machine starts in; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
        set { ThrowIfInUse(); _defaultState = value; }
    }

    /// <summary>True once a state machine has run the graph.</summary>
    public bool IsInUse
    {
        get => Volatile.Read(ref _inUse);
        private set => Volatile.Write(ref _inUse, value);
    }

    private bool _inUse;

    public StateGraph AddBool(string name, bool value = false) => AddParameter(new GraphParameter(name, ParameterKind.Bool, 0f, 0, value));

    public StateGraph AddFloat(string name, float value = 0f) => AddParameter(new GraphParameter(name, ParameterKind.Float, value, 0, false));

    public StateGraph AddInt(string name, int value = 0) => AddParameter(new GraphParameter(name, ParameterKind.Int, 0f, value, false));

    public StateGraph AddTrigger(string name) => AddParameter(new GraphParameter(name, ParameterKind.Trigger, 0f, 0, false));

    public GraphState AddState(string name, StateMotion? motion = null)
    {
        ThrowIfInUse();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_statesByName.ContainsKey(name)) throw new ArgumentException($"State graph '{Name}' already has a state '{name}'.", nameof(name));
        var state = new GraphState(this, name, motion);
        _states.Add(state);
        _statesByName[name] = state;
        return state;
    }

    public GraphTransition AddTransition(GraphState from, GraphState to) => from.AddTransition(to);

    public GraphTransition AddAnyStateTransition(GraphState to)
    {
        ThrowIfInUse();
        var t = new GraphTransition(this, null, to);
        _anyState.Add(t);
        return t;
    }

    public GraphState? FindState(string name) => _statesByName.GetValueOrDefault(name);

    public GraphParameter? FindParameter(string name)
    {
        // Behaviours ask by the very literal the graph was built with, every frame: a look along a short list
        // by reference finds it without hashing the name.
        if (_parameters.Count <= ShortList)
        {
            for (var i = 0; i < _parameters.Count; i++)
                if (ReferenceEquals(_parameters[i].Name, name)) return _parameters[i];
        }
        return _parametersByName.GetValueOrDefault(name);
    }

    private const int ShortList = 8;

    public override void Validate(ContentErrors errors) => GraphRules.Check(this, errors);

    private StateGraph AddParameter(GraphParameter parameter)
    {
        ThrowIfInUse();
        ArgumentException.ThrowIfNullOrEmpty(parameter.Name);
        if (_parametersByName.ContainsKey(parameter.Name))
            throw new ArgumentException($"State graph '{Name}' already has a parameter '{parameter.Name}'.", nameof(parameter));
        _parameters.Add(parameter);
        _parametersByName[parameter.Name] = parameter;
        return this;
    }

    internal void ThrowIfInUse()
    {
        if (IsInUse) throw new InvalidOperationException($"State graph '{Name}' is already run by a state machine; build it completely first.");
    }

    // ---- what machines read, filled on first use --------------------------------------------

    internal int FloatCount;
    internal int IntCount;
    internal int FlagCount;
    internal int DefaultIndex;
    internal string[] Paths = [];
    internal GraphChannel[] Channels = [];
    internal int[] ColorGroupPaths = [];
    internal string[] ColorGroupProperties = [];

    /// <summary>
    /// Checks and lays out the graph the first time a machine runs it. A graph that breaks a rule is
    /// refused with the reasons (the machine logs them and stays still) and is never laid out.
    /// </summary>
    internal bool Prepare(out string? refusal)
    {
        refusal = Volatile.Read(ref _refusal);
        if (IsInUse) return true;
        if (refusal != null) return false;
        // Copies of a template are prepared away from the frame loop too: the first one lays the graph out.
        lock (_layingOut)
        {
            refusal = _refusal;
            if (IsInUse) return true;
            if (refusal != null) return false;
            var errors = new ContentErrors();
            Validate(errors);
            if (errors.Any)
            {
                _refusal = refusal = string.Join("; ", errors.Errors);
                return false;
            }
            GraphLayout.Build(this);
            IsInUse = true;
            return true;
        }
    }

    private readonly object _layingOut = new();
}
