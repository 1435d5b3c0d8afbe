namespace Tramora.Engine;

/// <summary>A component that wants a call at the fixed physics rate, before the trigger pass of that step.</summary>
public interface IFixedStep
{
    void FixedStep();
}
