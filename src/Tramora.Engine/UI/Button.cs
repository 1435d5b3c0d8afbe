namespace Tramora.Engine;

/// <summary>
/// A press-and-release target: raises <see cref="OnClick"/> when clicked while interactable, then tells the UI
/// (<see cref="UiSystem.ButtonClicked"/>) that a pointer pressed a button. A call of OnClick from code is no click.
/// </summary>
public sealed class Button : InteractiveWidget, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
        Host.System<UiSystem>().NoteClick(this);
    }
}
