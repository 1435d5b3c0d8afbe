namespace Tramora.Engine;

/// <summary>One test of a transition on a parameter; all of a transition's conditions must hold.</summary>
public sealed class TransitionCondition
{
    internal TransitionCondition(ConditionKind kind, string parameter, float threshold)
    {
        Kind = kind;
        Parameter = parameter;
        Threshold = threshold;
    }

    public ConditionKind Kind { get; }

    public string Parameter { get; }

    /// <summary>The value compared against; ignored by the bool and trigger tests.</summary>
    public float Threshold { get; }

    internal int Slot = -1;
    internal bool OnInt;
    internal bool IsTrigger;

    public override string ToString() => Kind switch
    {
        ConditionKind.IsTrue => $"{Parameter} is true",
        ConditionKind.IsFalse => $"{Parameter} is false",
        ConditionKind.TriggerSet => $"{Parameter} is set",
        _ => $"{Parameter} {Kind} {Threshold}",
    };
}
