namespace Tramora.Engine;

/// <summary>
/// A state machine's parameter values. Parameters of its graph live in arrays by slot; names the
/// graph does not know (or a machine with no graph yet) fall back to dictionaries, and are carried
/// into the slots once the graph is known. With a graph, an unknown name or a name of another kind is
/// warned about once.
/// </summary>
internal sealed class ParameterTable
{
    private readonly Dictionary<string, float> _looseFloats = new();
    private readonly Dictionary<string, int> _looseInts = new();
    private readonly Dictionary<string, bool> _looseFlags = new();
    private readonly StateMachine _machine;
    private StateGraph? _graph;
    private HashSet<string>? _warned;

    public ParameterTable(StateMachine machine)
    {
        _machine = machine;
    }

    public float[] Floats = [];
    public int[] Ints = [];
    public bool[] Flags = [];

    /// <summary>Takes up a laid-out graph (or none): its parameters at their defaults, loose values of the same name carried over.</summary>
    public void Bind(StateGraph? graph)
    {
        _graph = graph;
        if (graph == null)
        {
            Floats = [];
            Ints = [];
            Flags = [];
            return;
        }
        Floats = new float[graph.FloatCount];
        Ints = new int[graph.IntCount];
        Flags = new bool[graph.FlagCount];
        SetDefaults();
        foreach (var p in graph.Parameters)
        {
            switch (p.Kind)
            {
                case ParameterKind.Float when _looseFloats.Remove(p.Name, out var f): Floats[p.Slot] = f; break;
                case ParameterKind.Int when _looseInts.Remove(p.Name, out var i): Ints[p.Slot] = i; break;
                case ParameterKind.Bool or ParameterKind.Trigger when _looseFlags.Remove(p.Name, out var b): Flags[p.Slot] = b; break;
            }
        }
    }

    /// <summary>Every parameter back to the graph's starting value; loose ones forgotten.</summary>
    public void ToDefaults()
    {
        _looseFloats.Clear();
        _looseInts.Clear();
        _looseFlags.Clear();
        SetDefaults();
    }

    private void SetDefaults()
    {
        if (_graph == null) return;
        foreach (var p in _graph.Parameters)
        {
            switch (p.Kind)
            {
                case ParameterKind.Float: Floats[p.Slot] = p.DefaultFloat; break;
                case ParameterKind.Int: Ints[p.Slot] = p.DefaultInt; break;
                default: Flags[p.Slot] = p.DefaultBool; break;
            }
        }
    }

    public void SetFloat(string name, float value)
    {
        if (Find(name, ParameterKind.Float, out var slot)) Floats[slot] = value;
        else if (slot < 0) _looseFloats[name] = value;
    }

    public float GetFloat(string name)
    {
        if (Find(name, ParameterKind.Float, out var slot)) return Floats[slot];
        return _looseFloats.TryGetValue(name, out var v) ? v : 0f;
    }

    public void SetInt(string name, int value)
    {
        if (Find(name, ParameterKind.Int, out var slot)) Ints[slot] = value;
        else if (slot < 0) _looseInts[name] = value;
    }

    public int GetInt(string name)
    {
        if (Find(name, ParameterKind.Int, out var slot)) return Ints[slot];
        return _looseInts.TryGetValue(name, out var v) ? v : 0;
    }

    public void SetFlag(string name, ParameterKind kind, bool value)
    {
        if (Find(name, kind, out var slot)) Flags[slot] = value;
        else if (slot < 0)
        {
            if (value || kind == ParameterKind.Bool) _looseFlags[name] = value;
            else _looseFlags.Remove(name);
        }
    }

    public bool GetFlag(string name, ParameterKind kind)
    {
        if (Find(name, kind, out var slot)) return Flags[slot];
        return _looseFlags.TryGetValue(name, out var v) && v;
    }

    /// <summary>
    /// The slot of a graph parameter of this kind. False with slot -1 for a name to keep loose,
    /// false with slot -2 for a name the graph has under another kind (ignored).
    /// </summary>
    private bool Find(string name, ParameterKind kind, out int slot)
    {
        slot = -1;
        if (_graph == null) return false;
        var p = _graph.FindParameter(name);
        if (p != null && p.Kind == kind)
        {
            slot = p.Slot;
            return true;
        }
        if (p != null) slot = -2;
        _warned ??= new HashSet<string>();
        if (!_warned.Add(name)) return false;
        _machine.Owner?.Host?.Log.Warning(p == null
            ? $"State machine on '{_machine.Owner?.Name}': graph '{_graph.Name}' has no parameter '{name}'"
            : $"State machine on '{_machine.Owner?.Name}': '{name}' is a {Lower(p.Kind)} parameter of graph '{_graph.Name}', not a {Lower(kind)}");
        return false;
    }

    private static string Lower(ParameterKind kind) => kind.ToString().ToLowerInvariant();
}
