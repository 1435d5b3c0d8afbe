namespace Tramora.Engine;

/// <summary>
/// A press-and-release target: raises <see cref="OnClick"/> when clicked while interactable, then tells the UI
/// (<see cref="UiSystem.ButtonClicked"/>) that a pointer pressed a button. A call of OnClick from code is no click.
/// </summary>
public sealed class Button : InteractiveWidget, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>
    /// Raised instead of <see cref="OnClick"/> when the button's own flag turned it off but its screen is live,
    /// so the screen can tell the player why nothing happens (too few coins, nothing left to buy).
    /// </summary>
    public UiEvent OnRefusedClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
            Host.System<UiSystem>().NoteClick(this);
        }
        else if (!Interactable && IsActiveAndEnabled && GroupsAllowInteraction()) OnRefusedClick.Invoke();
    }
}
