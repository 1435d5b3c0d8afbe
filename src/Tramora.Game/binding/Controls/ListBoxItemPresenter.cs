using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// A list-box row container that colours its image by its look: <see cref="Normal"/>, <see cref="MouseOver"/>
/// while the pointer is on it, <see cref="Selected"/> when selected, and the mean of the last two when both.
/// A click toggles the selection. The row keeps its authored colour until the first pointer or selection event.
/// </summary>
public sealed class ListBoxItemPresenter : Component, ISelectable, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public Color Normal = Color.White;

    public Color MouseOver = new(0.9f, 0.94f, 1f);

    public Color Selected = new(0.75f, 0.85f, 1f);

    private Image? m_image;
    private bool m_isSelected;
    private bool m_isMouseOver;
    private object? m_selectableData;

    public event EventHandler? IsSelectedChanged;

    public bool IsSelected
    {
        get => m_isSelected;
        set
        {
            if (m_isSelected == value) return;
            m_isSelected = value;
            if (m_isSelected) Paint(m_isMouseOver ? Mean(Selected, MouseOver) : Selected);
            else Paint(m_isMouseOver ? MouseOver : Normal);
            IsSelectedChanged?.Invoke(this, EventArgs.Empty);
        }
    }

    public void SetData(object? data) => m_selectableData = data;

    public object? GetData() => m_selectableData;

    public void OnPointerEnter(PointerEventData eventData)
    {
        m_isMouseOver = true;
        Paint(m_isSelected ? Mean(Selected, MouseOver) : MouseOver);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        m_isMouseOver = false;
        Paint(m_isSelected ? Selected : Normal);
    }

    public void OnPointerClick(PointerEventData eventData) => IsSelected = !IsSelected;

    private void Paint(Color color)
    {
        m_image ??= GetComponent<Image>();
        if (m_image != null) m_image.Color = color;
    }

    private static Color Mean(Color a, Color b) => new((a.R + b.R) * 0.5f, (a.G + b.G) * 0.5f, (a.B + b.B) * 0.5f, (a.A + b.A) * 0.5f);
}
