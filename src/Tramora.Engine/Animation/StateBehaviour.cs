namespace Tramora.Engine;

/// <summary>
/// Code that runs inside a state of a graph. Each state machine makes its own instances from the
/// graph's factories, so fields are per machine. While the state is current the machine calls
/// <see cref="OnStateEnter"/> once, then <see cref="OnStateUpdate"/> every step (the entering one
/// included), then <see cref="OnStateExit"/> when a transition or <see cref="StateMachine.Play"/> leaves it.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(StateMachine machine, StateInfo info) { }

    public virtual void OnStateUpdate(StateMachine machine, StateInfo info) { }

    public virtual void OnStateExit(StateMachine machine, StateInfo info) { }
}
