using Pellumin.UI;
using Source.UI;
using Tramora.Engine;

namespace Pellumin;

/// <summary>A window whose show and hide are animations of the state machine on its object ("Show", "Hide").</summary>
public class WindowUI : AbstractUI
{
    private StateMachine? _animator;
    private ContextWindowUI? _contextWindowUI;

    public StateMachine? Machine => _animator ??= Owner.GetComponent<StateMachine>();

    public ContextWindowUI? ContextWindowUI => _contextWindowUI ??= Owner.GetComponentInChildren<ContextWindowUI>(includeInactive: true);

    protected override void OnCreated()
    {
        OnShow.AddListener(() => Machine?.SetTrigger("Show"));
        OnHide.AddListener(() => Machine?.SetTrigger("Hide"));
        Created();
    }

    /// <summary>Runs when the window is created, after its show and hide listeners are in place.</summary>
    protected virtual void Created() { }
}
