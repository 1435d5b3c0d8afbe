using System.Numerics;

namespace Tramora.Engine;

/// <summary>Making, copying, finding and destroying the scene's objects.</summary>
public sealed partial class EngineHost
{
    // ---- objects ----------------------------------------------------------------------------

    /// <summary>
    /// Counts every change of the world placement (its own or a parent's) of a scene object that has trigger volumes
    /// in the broad phase: the physics world compares it between two refreshes of its broad phase to know that no
    /// volume moved in between, whatever else (a wheel turning, a cloud drifting) did.
    /// </summary>
    internal int PlacementChanges;

    /// <summary>Makes a new empty object in the running scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name) { Host = this };
        if (parent != null) obj.SetParent(parent, keepWorldPlacement: false);
        else AddRoot(obj);
        return obj;
    }

    /// <summary>Copies a template (or a scene object) into the scene, named after it with "(Clone)".</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null, bool keepLocalPlacement = true)
    {
        var copy = TemplateCopier.Copy(template, prepare: true);
        copy.Name = template.Name + "(Clone)";
        Attach(copy, parent, keepLocalPlacement ? null : (template.Position, template.Rotation));
        return copy;
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = TemplateCopier.Copy(template, prepare: true);
        copy.Name = template.Name + "(Clone)";
        Attach(copy, parent, (position, rotation));
        return copy;
    }

    /// <summary>Brings a tree built outside the scene (by content code) into it, running its lifecycle.</summary>
    public SceneObject Add(SceneObject tree, SceneObject? parent = null)
    {
        if (tree.Host != null) throw new InvalidOperationException($"'{tree.Name}' is already in a scene.");
        if (tree.Parent != null) throw new InvalidOperationException($"'{tree.Name}' is part of another tree; add its root.");
        Attach(tree, parent, null);
        return tree;
    }

    /// <summary>Brings a tree built outside the scene (a spare copy, say) into it at a world placement.</summary>
    public SceneObject Add(SceneObject tree, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        if (tree.Host != null) throw new InvalidOperationException($"'{tree.Name}' is already in a scene.");
        if (tree.Parent != null) throw new InvalidOperationException($"'{tree.Name}' is part of another tree; add its root.");
        Attach(tree, parent, (position, rotation));
        return tree;
    }

    private void Attach(SceneObject tree, SceneObject? parent, (Vector3 Position, Quaternion Rotation)? worldPlacement)
    {
        SetHost(tree);
        if (parent != null)
        {
            parent.AttachChildRaw(tree);
        }
        else
        {
            _roots.Add(tree);
        }
        tree.ResetActivityForAttach();
        if (worldPlacement is { } p) tree.SetPositionAndRotation(p.Position, p.Rotation);
        tree.RefreshActivity();
    }

    // Each object's components join the registry before its children's.
    private void SetHost(SceneObject obj)
    {
        obj.Host = this;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) Components.Joined(components[i]);
        for (var i = 0; i < obj.ChildCount; i++) SetHost(obj.GetChild(i));
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>Destroys at the end of this frame, or after a delay in game time.</summary>
    public void Destroy(SceneObject target, float delay = 0f) => QueueDestroy(target, delay);

    public void Destroy(Component target, float delay = 0f) => QueueDestroy(target, delay);

    private void QueueDestroy(object target, float delay)
    {
        if (delay > 0f) _timedDestroys.Add((target, Time.Time + delay));
        else if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    /// <summary>Destroys at once. Prefer <see cref="Destroy(SceneObject, float)"/> from inside steps.</summary>
    public void DestroyNow(SceneObject target) => Lifecycle.DestroyObjectNow(target);

    public void DestroyNow(Component target) => Lifecycle.DestroyComponentNow(target);

    /// <summary>
    /// Every component of this kind in the scene, in the order they joined it (see <see cref="ComponentRegistry"/>).
    /// Makes a new list: code that searches often passes one of its own to the overload below.
    /// </summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return list;
    }

    /// <summary>The same into a list of the caller's, which is not cleared first; finding allocates nothing once it has room.</summary>
    public void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        var found = Components.Of(typeof(T));
        for (var i = 0; i < found.Count; i++)
            if (includeInactive || found[i].Owner.ActiveInHierarchy) into.Add((T)(object)found[i]);
    }

    /// <summary>The first component of this kind to have joined the scene (and is active, unless asked otherwise).</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        var found = Components.Of(typeof(T));
        for (var i = 0; i < found.Count; i++)
            if (includeInactive || found[i].Owner.ActiveInHierarchy) return (T)(object)found[i];
        return null;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            var hit = root.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }
}
