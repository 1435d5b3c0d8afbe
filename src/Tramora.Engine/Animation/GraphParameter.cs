namespace Tramora.Engine;

/// <summary>A named parameter of a state graph and the value each state machine starts with.</summary>
public sealed class GraphParameter
{
    internal GraphParameter(string name, ParameterKind kind, float defaultFloat, int defaultInt, bool defaultBool)
    {
        Name = name;
        Kind = kind;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
    }

    public string Name { get; }

    public ParameterKind Kind { get; }

    public float DefaultFloat { get; }

    public int DefaultInt { get; }

    public bool DefaultBool { get; }

    /// <summary>Index into the machine's array for this kind (bools and triggers share one).</summary>
    internal int Slot = -1;

    public override string ToString() => $"{Kind} {Name}";
}
