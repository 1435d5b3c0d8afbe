namespace Tramora.Engine;

/// <summary>
/// The components of a running scene by kind, kept up to date as components and objects join the scene and are
/// destroyed, so that finding every component of a kind reads one list instead of walking the whole tree.
/// A kind (a class or an interface) gets its list the first time someone asks for it; from then on each joining
/// component is added to the lists of the kinds it counts as. Every list, like the list of all components
/// behind them, is in the order the components joined the scene: a tree brought in at once joins depth first,
/// each object before its children.
/// </summary>
internal sealed class ComponentRegistry
{
    // Every component in the scene, read only to start a kind's list. A component that leaves leaves a gap
    // (so it is let go of at once, without a search); the gaps are closed now and then.
    private readonly List<Component?> _all = new();
    private int _gaps;

    private readonly Dictionary<Type, List<Component>> _byKind = new();

    // For each class of component seen, the lists of the kinds it counts as.
    private readonly Dictionary<Type, List<Component>[]> _listsOfClass = new();

    public void Joined(Component component)
    {
        component.RegistryIndex = _all.Count;
        _all.Add(component);
        var lists = ListsOfClass(component.GetType());
        for (var i = 0; i < lists.Length; i++) lists[i].Add(component);
    }

    public void Left(Component component)
    {
        var index = component.RegistryIndex;
        if (index < 0 || index >= _all.Count || _all[index] != component) return;
        _all[index] = null;
        component.RegistryIndex = -1;
        var lists = _listsOfClass[component.GetType()];
        for (var i = 0; i < lists.Length; i++) lists[i].Remove(component);
        if (++_gaps > 64 && _gaps > _all.Count / 2) CloseGaps();
    }

    private void CloseGaps()
    {
        var kept = 0;
        for (var i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (c == null) continue;
            c.RegistryIndex = kept;
            _all[kept++] = c;
        }
        _all.RemoveRange(kept, _all.Count - kept);
        _gaps = 0;
    }

    /// <summary>The components of this kind in the scene, in the order they joined; destroyed ones have left it.</summary>
    public List<Component> Of(Type kind)
    {
        if (_byKind.TryGetValue(kind, out var list)) return list;
        list = new List<Component>();
        for (var i = 0; i < _all.Count; i++)
            if (_all[i] is { } c && kind.IsAssignableFrom(c.GetType())) list.Add(c);
        _byKind.Add(kind, list);
        foreach (var (type, lists) in _listsOfClass.ToArray())
            if (kind.IsAssignableFrom(type)) _listsOfClass[type] = [.. lists, list];
        return list;
    }

    /// <summary>Makes room in the lists for this many more components, so a level coming in does not grow them mid-race.</summary>
    public void MakeRoom(int least)
    {
        _all.EnsureCapacity(_all.Count + least);
        foreach (var list in _byKind.Values) list.EnsureCapacity(list.Count + least);
    }

    private List<Component>[] ListsOfClass(Type type)
    {
        if (_listsOfClass.TryGetValue(type, out var lists)) return lists;
        var found = new List<List<Component>>();
        foreach (var (kind, list) in _byKind)
            if (kind.IsAssignableFrom(type)) found.Add(list);
        lists = found.ToArray();
        _listsOfClass.Add(type, lists);
        return lists;
    }
}
