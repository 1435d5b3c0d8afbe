using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>A row that shows its element as text in the label on its object.</summary>
public sealed class TextItemPresenter : Component, IDataAware
{
    private string m_data = "";

    public void SetData(object? data)
    {
        m_data = data as string ?? data?.ToString() ?? "";
        var label = GetComponent<Label>();
        if (label != null) label.Text = m_data;
    }

    public object? GetData() => m_data;
}
