using System.Collections.ObjectModel;
using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// An items control inside a scroll view. Rows go under the child named "ContentPanel"; each can be wrapped in
/// a copy of <see cref="ItemContainer"/>, whose selectable component the list box follows to keep the
/// selection: one row at a time, or several with <see cref="AllowMultiSelect"/>. After every rebuild the list
/// scrolls back to the top on the next frame.
/// </summary>
public sealed class ListBoxControl : ItemsControl
{
    public const string ContentPanelName = "ContentPanel";

    /// <summary>A vertical scroll position waiting for the next frame; below 0 means none.</summary>
    [NotAuthored] public float setVerticalScroll = -1f;

    /// <summary>Optional wrapper copied around each row, carrying the selection visuals.</summary>
    public ObservableSceneObject ItemContainer = new();

    public bool AllowMultiSelect;

    private readonly EventHandler _onSelectionChanged;
    private readonly List<ISelectable> m_selectedItems = new();
    // The elements of m_selectedItems, index for index, as the list box shows them to bindings.
    private readonly ObservableCollection<object?> _selectedData = new();
    private readonly ReadOnlyObservableCollection<object?> _selectedItems;
    private ScrollView? m_scrollRect;
    private RectBox? m_contentPanel;
    private ISelectable? m_selectedItem;

    public ListBoxControl()
    {
        _onSelectionChanged = OnSelectionChanged;
        _selectedItems = new ReadOnlyObservableCollection<object?>(_selectedData);
    }

    /// <summary>The element of the primary selection, or null.</summary>
    public object? SelectedItem => m_selectedItem?.GetData();

    /// <summary>
    /// The elements of every selected row, in the order they were selected. It is one collection for the list box's
    /// life, reporting each change: a binding polling it sees no change while the selection stays, and an items
    /// control showing it follows the selection row by row.
    /// </summary>
    public ReadOnlyObservableCollection<object?> SelectedItems => _selectedItems;

    protected override SceneObject? ChildPanel => m_contentPanel?.Owner;

    protected override void OnStarted()
    {
        m_scrollRect = GetComponent<ScrollView>();
        // Our scroll view keeps its content inside a viewport object, so the panel may sit one level down.
        var panel = Owner.Find(ContentPanelName) ?? Owner.FindDeep(ContentPanelName);
        m_contentPanel = panel?.GetComponent<RectBox>();
        if (m_contentPanel == null) Log.Warning($"ListBoxControl: '{Owner.Name}' has no child named '{ContentPanelName}'; it shows no rows.");
        base.OnStarted();
    }

    public override void LateFrameStep()
    {
        if (setVerticalScroll >= 0f && m_scrollRect?.VerticalScrollbar is { } bar)
        {
            bar.Value = setVerticalScroll;
            // The bar tells the view only when its value changes; a list already at the top is moved there anyway.
            m_scrollRect.VerticalNormalizedPosition = setVerticalScroll;
            setVerticalScroll = -1f;
        }
        base.LateFrameStep();
    }

    protected override void Rebuild()
    {
        RemoveAllRows();
        CreateAllRows();
        setVerticalScroll = 1f;
    }

    protected override void CreateChild(object? element, int index)
    {
        var template = ItemTemplate.Value;
        var panel = m_contentPanel?.Owner;
        if (template == null || panel == null) return;

        var item = Instantiate(template, panel);
        if (ItemContainer.Value is { } containerTemplate)
        {
            var container = Instantiate(containerTemplate, panel);
            container.SiblingIndex = index;
            if (container.GetComponent<ISelectable>() is { } selectable)
            {
                selectable.IsSelectedChanged += _onSelectionChanged;
                selectable.SetData(element);
            }
            if (item.GetComponent<LayoutItem>() is { } itemLayout)
            {
                var containerLayout = container.GetComponent<LayoutItem>() ?? container.AddComponent<LayoutItem>();
                containerLayout.MinHeight = itemLayout.MinHeight;
            }
            Remember(element, container, index);
            item.SetParent(container, keepWorldPlacement: false);
        }
        else
        {
            Remember(element, item, index);
            item.SiblingIndex = index;
        }

        if (item.GetComponent<BindingContext>() is { } context) context.Value = element;
        else item.GetComponent<IDataAware>()?.SetData(element);
    }

    protected override void RemoveChild(SceneObject row)
    {
        if (row.GetComponent<ISelectable>() is { } selectable)
        {
            selectable.IsSelectedChanged -= _onSelectionChanged;
            // A removed row no longer belongs to the selection.
            if (m_selectedItem == selectable) m_selectedItem = null;
            Unselect(selectable);
        }
        Discard(row);
    }

    private void OnSelectionChanged(object? sender, EventArgs e)
    {
        if (sender is not ISelectable row) return;
        if (row.IsSelected)
        {
            if (!AllowMultiSelect)
            {
                // Deselecting the old row comes back through this handler and takes it out of the list.
                if (m_selectedItem != null && m_selectedItem != row) m_selectedItem.IsSelected = false;
                m_selectedItem = row;
                for (var i = m_selectedItems.Count - 1; i >= 0; i--)
                    if (m_selectedItems[i] != row) Unselect(m_selectedItems[i]);
            }
            else
            {
                m_selectedItem ??= row;
            }
            if (!m_selectedItems.Contains(row))
            {
                m_selectedItems.Add(row);
                _selectedData.Add(row.GetData());
            }
        }
        else
        {
            if (m_selectedItem == row) m_selectedItem = null;
            Unselect(row);
        }
    }

    private void Unselect(ISelectable row)
    {
        var index = m_selectedItems.IndexOf(row);
        if (index < 0) return;
        m_selectedItems.RemoveAt(index);
        _selectedData.RemoveAt(index);
    }
}
