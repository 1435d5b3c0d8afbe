namespace Tramora.Engine;

/// <summary>
/// The test a transition makes on one parameter. Greater and less work on float and int parameters,
/// equal and not equal on int parameters only.
/// </summary>
public enum ConditionKind
{
    IsTrue,
    IsFalse,
    Greater,
    Less,
    EqualTo,
    NotEqualTo,
    TriggerSet,
}
