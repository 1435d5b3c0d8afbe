using Tramora.Engine;

namespace Source.UI;

/// <summary>The content part of a window, with the state machine that animates it.</summary>
public class ContextWindowUI : Component
{
    private StateMachine? _animator;

    public StateMachine? Machine => _animator ??= Owner.GetComponent<StateMachine>();

    protected override void OnCreated() => Created();

    /// <summary>Runs when the component is created.</summary>
    protected virtual void Created() { }
}
