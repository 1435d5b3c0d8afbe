namespace Tramora.Engine;

/// <summary>What a state graph's parameter holds. A trigger is a flag that the transition using it clears.</summary>
public enum ParameterKind
{
    Bool,
    Float,
    Int,
    Trigger,
}
