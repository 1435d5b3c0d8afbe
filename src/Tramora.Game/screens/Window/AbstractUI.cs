using Tramora.Engine;

namespace Pellumin.UI;

/// <summary>Something that can be shown and hidden, telling listeners when it is.</summary>
public class AbstractUI : Component
{
    public UiEvent OnShow = new();
    public UiEvent OnHide = new();
    public UiEvent OnEndHiding = new();

    /// <summary>Activates the object and announces it.</summary>
    public virtual void Show()
    {
        Owner.SetActive(true);
        OnShow.Invoke();
    }

    /// <summary>Announces the hiding; the object stays active until <see cref="OnEndHide"/>.</summary>
    public virtual void Hide() => OnHide.Invoke();

    /// <summary>Called by a binding or clip event when the hide animation is over.</summary>
    public void OnEndHide()
    {
        OnEndHiding.Invoke();
        Owner.SetActive(false);
    }
}
