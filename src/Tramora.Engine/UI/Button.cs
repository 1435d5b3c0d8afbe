namespace Tramora.Engine;

/// <summary>A press-and-release target: raises <see cref="OnClick"/> when clicked while interactable.</summary>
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
        if (IsInteractable()) OnClick.Invoke();
        else if (!Interactable && IsActiveAndEnabled && GroupsAllowInteraction()) OnRefusedClick.Invoke();
    }
}
