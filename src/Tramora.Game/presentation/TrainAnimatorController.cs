using System.Collections;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// A carriage's animation: "IsMove" follows its mover's drive state, and when the carriage becomes a wreck
/// the "Death" trigger fires, the carriage fades from white to a grey-blue tint in about half a second and
/// its wreck throw, when the carriage has one, takes the wreck clear of the tracks.
/// Sits on the carriage's model, next to its state machine and renderer.
/// </summary>
public sealed class TrainAnimatorController : Component, IDeathAnimation, IPrepareOnCopy
{
    public static readonly Color FadeFrom = new(1f, 1f, 1f, 1f);
    public static readonly Color FadeTo = new(0.75f, 0.75f, 0.8f, 1f);

    public Mover? TrainMover;

    public ColliderManager? CM;

    public StateMachine? TrainAnimator;

    /// <summary>The carriage's place in its train, 0 for the head; read from <see cref="CM"/> at start.</summary>
    public int index;

    private readonly Action<Mover.MoveState> _changeState;
    private Mover? _attachedTo;

    // Made when the carriage is copied, so that its death in a race allocates nothing.
    private Routine? _fade;
    private Material? _fadeFrom;
    private Material? _fadeMaterial;

    public TrainAnimatorController() => _changeState = ChangeState;

    void IPrepareOnCopy.PrepareOnCopy()
    {
        _fade = PrepareRoutine(Fade());
        _fadeFrom = GetComponent<Renderer>()?.SharedMaterial;
        _fadeMaterial = _fadeFrom?.Clone();
    }

    protected override void OnEnabled() => Attach();

    protected override void OnDisabled()
    {
        _attachedTo?.OnMoveStateChange.Detach(_changeState);
        _attachedTo = null;
    }

    protected override void OnStarted()
    {
        // Code that adds the controller and then sets its mover is heard from the start on.
        Attach();
        if (CM != null) index = CM.Index;
    }

    private void Attach()
    {
        if (TrainMover == null || _attachedTo == TrainMover) return;
        _attachedTo?.OnMoveStateChange.Detach(_changeState);
        _attachedTo = TrainMover;
        _attachedTo.OnMoveStateChange.Attach(_changeState);
    }

    public void ChangeState(Mover.MoveState state)
    {
        if (TrainAnimator == null) return;
        if (state == Mover.MoveState.Move) TrainAnimator.SetBool("IsMove", true);
        else if (state == Mover.MoveState.Stay) TrainAnimator.SetBool("IsMove", false);
    }

    public void Death()
    {
        TrainAnimator?.SetTrigger("Death");
        if (_fade != null)
        {
            StartRoutine(_fade);
            _fade = null;
        }
        else
        {
            StartRoutine(Fade());
        }
        // It starts once the wreck step is over, with the body free and kicked.
        var wreck = GetComponentInParent<WreckThrow>();
        if (wreck != null) wreck.Enabled = true;
    }

    /// <summary>Twice the frame time a frame, so the tint is almost reached after half a second.</summary>
    public IEnumerator Fade()
    {
        var renderer = GetComponent<Renderer>();
        // The copy made ahead stands in for the one the renderer would make, while its material is still the one copied.
        if (renderer != null && _fadeMaterial != null && renderer.SharedMaterial == _fadeFrom) renderer.Material = _fadeMaterial;
        _fadeMaterial = null;
        var t = 0f;
        const float end = 1f;
        while (t < end)
        {
            renderer?.Material?.SetColor(Material.ColorProperty, Color.Lerp(FadeFrom, FadeTo, t));
            t += 2f * Time.DeltaTime;
            yield return null;
        }
    }
}
