using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Clears triggers left over from the last time round as its state is entered. One race can end twice: on a
/// bonus level a bot over the line makes the player's train lose, and the retired train crossing the line a
/// moment later wins it too. The second "EndGame" must not end the next race the moment it starts.
/// </summary>
internal sealed class ForgetTriggers : StateBehaviour
{
    public string[] Triggers = [];

    public override void OnStateEnter(StateMachine machine, StateInfo info)
    {
        foreach (var trigger in Triggers) machine.ResetTrigger(trigger);
    }
}
