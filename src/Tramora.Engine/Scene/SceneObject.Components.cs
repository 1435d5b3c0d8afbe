namespace Tramora.Engine;

/// <summary>A scene object's components: adding them and finding them on the object, its children and its parents.</summary>
public sealed partial class SceneObject
{
    // ---- components -----------------------------------------------------------------------

    /// <summary>Adds a component. In a running scene it is created (and enabled) at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds a component made ahead (by a copy made away from the frame loop, say), so adding it allocates nothing.</summary>
    public Component AddComponent(Component component)
    {
        if (component.Owner != null) throw new InvalidOperationException($"{component.GetType().Name} already sits on '{component.Owner.Name}'.");
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        component.Owner = this;
        _components.Add(component);
        if (component is IVisibilityHandler) ChangeVisibilityHandlers(+1);
        if (component is ITriggerHandler) TriggerHandlerCount++;
        Host?.Components.Joined(component);
        if (Host != null && ActiveInHierarchy) Host.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void AddComponentRaw(Component component)
    {
        component.Owner = this;
        _components.Add(component);
        if (component is IVisibilityHandler) ChangeVisibilityHandlers(+1);
        if (component is ITriggerHandler) TriggerHandlerCount++;
        Host?.Components.Joined(component);
    }

    internal void RemoveComponentRaw(Component component)
    {
        if (!_components.Remove(component)) return;
        Host?.Components.Left(component);
        if (component is IVisibilityHandler) ChangeVisibilityHandlers(-1);
        if (component is ITriggerHandler) TriggerHandlerCount--;
    }

    /// <summary>
    /// How many of the components hear trigger contacts. Two volumes whose objects have none are not paired:
    /// no one would be told (a wreck lying on another wreck, say), and the contact search stays small.
    /// </summary>
    internal int TriggerHandlerCount { get; private set; }

    private void ChangeVisibilityHandlers(int by)
    {
        VisibilityHandlerCount += by;
        if (Host != null && Host.HasSystem<RenderWorld>()) Host.System<RenderWorld>().ListenersChanged();
    }

    /// <summary>
    /// How many of the components listen for visibility changes. Only renderers of such objects are
    /// judged in every visibility pass; the others are judged when someone asks.
    /// </summary>
    internal int VisibilityHandlerCount { get; private set; }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T hit && !_components[i].IsDestroyed) return hit;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public bool HasComponent<T>() where T : class => GetComponent<T>() != null;

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T hit && !c.IsDestroyed) list.Add(hit);
        return list.ToArray();
    }

    /// <summary>Depth first, this object first. Inactive objects are searched only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < _children.Count; i++)
        {
            var hit = _children[i].GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T hit && !c.IsDestroyed) into.Add(hit);
        foreach (var child in _children) child.CollectInChildren(into, includeInactive);
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class
    {
        for (var p = this; p != null; p = p.Parent)
        {
            if (!includeInactive && !p.ActiveInHierarchy) continue;
            var hit = p.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The first live component whose class is called <paramref name="className"/> (short or full name); binding endpoints name theirs so.</summary>
    public Component? GetComponentByClassName(string className)
    {
        foreach (var c in _components)
        {
            if (c.IsDestroyed) continue;
            var (name, fullName) = ClassNames.GetOrAdd(c.GetType(), static t => (t.Name, t.FullName));
            if (name == className || fullName == className) return c;
        }
        return null;
    }

    // A type's own name cache can be swept by a collection and made again on the next look; binding endpoints
    // name their component by class and look it up again whenever their object changes, so the names are kept here.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (string Name, string? FullName)> ClassNames = new();

    public override string ToString() => Name;
}
