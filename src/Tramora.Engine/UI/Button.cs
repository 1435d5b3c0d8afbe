namespace Tramora.Engine;

/// <summary>A press-and-release target: raises <see cref="OnClick"/> when clicked while interactable.</summary>
public sealed class Button : InteractiveWidget, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
