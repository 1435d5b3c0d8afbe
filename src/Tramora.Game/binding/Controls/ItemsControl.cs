using System.Collections;
using System.Collections.Specialized;
using System.Linq;
using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// Shows a list: one copy of <see cref="ItemTemplate"/> per element, in list order, each given its element
/// through its data context. A source that reports collection changes is followed change by change; any
/// other change of the bound source rebuilds every child. Changes may be reported from any thread: they
/// wait in a queue that the main thread drains, at once when it reported them itself, otherwise at the
/// next late step.
/// </summary>
public class ItemsControl : Component, ILateFrameStep
{
    [Authored] private BindingEndpoint _itemsSourceEndpoint = new();

    /// <summary>The template copied for each element.</summary>
    public ObservableSceneObject ItemTemplate = new();

    private readonly UiEvent m_OnUpdate = new();
    private readonly CollectionChangeQueue _changes = new();
    // The rows in list order and the element each shows, index for index. Rows are kept by position, not by
    // element, so a list may hold the same element (or equal ones) more than once.
    private readonly List<SceneObject> _rows = new();
    private readonly List<object?> _elements = new();
    private readonly NotifyCollectionChangedEventHandler _onCollectionChanged;
    private int _mainThread = -1;

    public ItemsControl()
    {
        _onCollectionChanged = OnCollectionChanged;
    }

    /// <summary>Where the list comes from.</summary>
    public BindingEndpoint ItemsSourceEndpoint => _itemsSourceEndpoint;

    /// <summary>Raised after every rebuild and after every batch of applied changes.</summary>
    public UiEvent onUpdate => m_OnUpdate;

    public object? ItemsSource { get; private set; }

    /// <summary>The source when it is an indexable list; nothing is shown otherwise.</summary>
    public IList? ItemsSourceAsList { get; private set; }

    public INotifyCollectionChanged? ItemsSourceAsNotifyCollectionChanged { get; private set; }

    /// <summary>How many rows the control keeps.</summary>
    public int ItemCount => _rows.Count;

    /// <summary>The object made for an element (the first, when the list holds it more than once), or null when it is not shown.</summary>
    public SceneObject? ObjectFor(object? element)
    {
        var index = IndexOf(element);
        return index < 0 ? null : _rows[index];
    }

    protected override void OnStarted()
    {
        _mainThread = Environment.CurrentManagedThreadId;
        SourceReplaced();
    }

    /// <summary>The start steps, run again when the editor gives the control a new source endpoint.</summary>
    private void SourceReplaced()
    {
        Log.Info("ItemsSourceChanged");
        // Read but not committed: the first late step sees a change and builds once more.
        _itemsSourceEndpoint.Refresh();
        if (SetNewItemsSource(_itemsSourceEndpoint.Value)) Rebuild();
        m_OnUpdate.Invoke();
    }

    public virtual void LateFrameStep()
    {
        if (_itemsSourceEndpoint.Refresh())
        {
            _itemsSourceEndpoint.Commit();
            SetNewItemsSource(_itemsSourceEndpoint.Value);
            Rebuild();
            m_OnUpdate.Invoke();
        }
        else if (_changes.Count > 0)
        {
            ApplyQueue();
        }
    }

    /// <summary>Takes a new source; false when both it and the current one are deferred queries, which are kept.</summary>
    public bool SetNewItemsSource(object? value)
    {
        if (ItemsSourceAsNotifyCollectionChanged != null) ItemsSourceAsNotifyCollectionChanged.CollectionChanged -= _onCollectionChanged;
        if (IsDeferredQuery(value) && IsDeferredQuery(ItemsSource)) return false;

        // Changes still waiting belong to the old source and would be applied to the new one's children.
        _changes.Clear();
        ItemsSourceAsNotifyCollectionChanged = value as INotifyCollectionChanged;
        if (ItemsSourceAsNotifyCollectionChanged != null) ItemsSourceAsNotifyCollectionChanged.CollectionChanged += _onCollectionChanged;
        ItemsSource = value;
        ItemsSourceAsList = value as IList;
        return true;
    }

    private static bool IsDeferredQuery(object? value) =>
        value is IEnumerable && value.GetType() is { Namespace: "System.Linq" } t && t.Assembly == typeof(Enumerable).Assembly;

    /// <summary>Called by the source, on any thread.</summary>
    private void OnCollectionChanged(object? sender, NotifyCollectionChangedEventArgs change)
    {
        _changes.Enqueue(change);
        if (Environment.CurrentManagedThreadId == _mainThread) ApplyQueue();
    }

    private void ApplyQueue()
    {
        while (_changes.TryDequeue(out var change)) Apply(change);
        m_OnUpdate.Invoke();
    }

    private void Apply(NotifyCollectionChangedEventArgs change)
    {
        if (change.Action == NotifyCollectionChangedAction.Reset)
        {
            Rebuild();
            return;
        }
        if (change.OldItems != null)
        {
            for (var i = 0; i < change.OldItems.Count; i++)
            {
                // The rows at the change's index, or, for a change that gives none, the first row of an equal element.
                var index = change.OldStartingIndex >= 0 ? change.OldStartingIndex : IndexOf(change.OldItems[i]);
                if (index < 0 || index >= _rows.Count) continue;
                RemoveChild(_rows[index]);
                _rows.RemoveAt(index);
                _elements.RemoveAt(index);
            }
        }
        if (change.NewItems != null)
        {
            // A change that gives no index adds at the end.
            var index = change.NewStartingIndex >= 0 ? change.NewStartingIndex : _rows.Count;
            for (var i = 0; i < change.NewItems.Count; i++) CreateChild(change.NewItems[i], index + i);
        }
    }

    private int IndexOf(object? element)
    {
        for (var i = 0; i < _elements.Count; i++)
            if (Equals(_elements[i], element)) return i;
        return -1;
    }

    /// <summary>The object whose children are the rows.</summary>
    protected virtual SceneObject? ChildPanel => Owner;

    /// <summary>Removes every row and makes one per element of the list, in order.</summary>
    protected virtual void Rebuild()
    {
        RemoveAllRows();
        CreateAllRows();
        if (Owner.GetComponent<RectBox>() is { } box && Owner.Host != null) box.RebuildLayout();
    }

    protected void RemoveAllRows()
    {
        var panel = ChildPanel;
        if (panel != null)
            for (var i = panel.ChildCount - 1; i >= 0; i--) RemoveChild(panel.GetChild(i));
        _rows.Clear();
        _elements.Clear();
    }

    protected void CreateAllRows()
    {
        var list = ItemsSourceAsList;
        if (list == null) return;
        for (var i = 0; i < list.Count; i++) CreateChild(list[i], i);
    }

    /// <summary>Makes the row of one element at a sibling position.</summary>
    protected virtual void CreateChild(object? element, int index)
    {
        var template = ItemTemplate.Value;
        if (template == null) return;
        var copy = Instantiate(template, Owner);
        copy.SiblingIndex = index;
        var context = copy.GetComponent<BindingContext>();
        if (context != null) context.Value = element;
        Remember(element, copy, index);
    }

    /// <summary>Keeps a new row at its place among the rows.</summary>
    protected void Remember(object? element, SceneObject row, int index)
    {
        index = Math.Clamp(index, 0, _rows.Count);
        _rows.Insert(index, row);
        _elements.Insert(index, element);
    }

    /// <summary>Destroys a row.</summary>
    protected virtual void RemoveChild(SceneObject row) => Discard(row);

    /// <summary>
    /// Destroys a row and takes it out of the list at once: destruction waits for the end of the frame, and a row
    /// left in place until then would push a row inserted in the same frame one place down.
    /// </summary>
    protected void Discard(SceneObject row)
    {
        if (row.IsDestroyed) return;
        row.SetActive(false);
        row.SetParent(null, keepWorldPlacement: false);
        Destroy(row);
    }

    protected override void OnDestroyed()
    {
        if (ItemsSourceAsNotifyCollectionChanged != null) ItemsSourceAsNotifyCollectionChanged.CollectionChanged -= _onCollectionChanged;
        ItemsSourceAsNotifyCollectionChanged = null;
        ItemsSource = null;
        ItemsSourceAsList = null;
        _changes.Clear();
    }

    /// <summary>Editor reset: a fresh source endpoint, whose every change runs the start steps again.</summary>
    public void Reset()
    {
        Log.Info("Reset");
        _itemsSourceEndpoint = new BindingEndpoint();
        _itemsSourceEndpoint.OnValueChanged += _ => SourceReplaced();
    }
}
