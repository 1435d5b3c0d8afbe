using Tramora.Engine;

namespace Pellumin.UI;

/// <summary>A state behaviour that initialises itself on first entry, then runs enter and exit hooks.</summary>
public abstract class AbstractUIState : StateBehaviour
{
    protected StateMachine? animator;
    protected bool isInit;

    public override void OnStateEnter(StateMachine machine, StateInfo info)
    {
        if (!isInit) Init(machine, info, 0);
        OnEnter();
    }

    public override void OnStateExit(StateMachine machine, StateInfo info) => OnExit();

    /// <summary>The one-time initialisation, on demand.</summary>
    public void Init(StateMachine machine, StateInfo info, int layerIndex)
    {
        animator = machine;
        InitState();
        isInit = true;
    }

    protected abstract void InitState();

    protected abstract void OnEnter();

    protected virtual void OnExit() { }
}
