using Tramora.Engine;

namespace Tramora;

/// <summary>
/// On a carriage's drive/stand state: eases "Blend" towards driving while "IsMove" is set and back while it is
/// not, and shifts the animation phase by the carriage's place so that neighbours sway out of step.
/// </summary>
public sealed class TrainBlendAnim : StateBehaviour
{
    /// <summary>Change of the blend a second.</summary>
    public float BlendSpeed = 1f;

    /// <summary>Phase shift per carriage place.</summary>
    public float CycleOffset = 0.5f;

    private float _Blend;

    public float Blend
    {
        get => _Blend;
        set => _Blend = Math.Clamp(value, 0f, 1f);
    }

    public override void OnStateEnter(StateMachine machine, StateInfo info)
    {
        var controller = machine.Owner.GetComponent<TrainAnimatorController>();
        machine.SetFloat("CycleOffset", CycleOffset * (controller?.index ?? 0));
    }

    public override void OnStateUpdate(StateMachine machine, StateInfo info)
    {
        var step = machine.DeltaTime * BlendSpeed;
        Blend = machine.GetBool("IsMove") ? Blend + step : Blend - step;
        machine.SetFloat("Blend", Blend);
    }
}
