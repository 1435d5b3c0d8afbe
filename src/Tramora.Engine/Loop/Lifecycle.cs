namespace Tramora.Engine;

/// <summary>
/// Drives components through created, enabled, started, the steps, disabled and destroyed,
/// and keeps the lists of components that want each step.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineHost _host;
    private readonly List<Component> _pendingStarts = new();

    internal readonly StepList<IFixedStep> FixedSteps = new();
    internal readonly StepList<IFrameStep> FrameSteps = new();
    internal readonly StepList<ILateFrameStep> LateSteps = new();

    public Lifecycle(EngineHost host)
    {
        _host = host;
    }

    public int PendingStarts => _pendingStarts.Count;

    // Lists to walk an object's components over while its steps add or remove some; a step may activate or
    // destroy other objects, so one list per level of that nesting, kept for the next time.
    private readonly Stack<List<Component>> _spareLists = new();

    private List<Component> Snapshot(SceneObject obj)
    {
        var list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Component>();
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) list.Add(components[i]);
        return list;
    }

    private void GiveBack(List<Component> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    /// <summary>An object and its subtree became active in the running scene.</summary>
    public void ObjectActivated(SceneObject obj)
    {
        // Walk over a copy: a created step may add components or children.
        var components = Snapshot(obj);
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || obj.IsDestroyed || !obj.ActiveInHierarchy) break;
            EnsureCreated(c);
            TryGoLive(c);
        }
        GiveBack(components);
    }

    public void ObjectDeactivated(SceneObject obj)
    {
        var components = Snapshot(obj);
        for (var i = 0; i < components.Count; i++) GoDormant(components[i]);
        GiveBack(components);
        _host.Routines.StopAllOn(obj);
    }

    public void ComponentAdded(Component c)
    {
        EnsureCreated(c);
        TryGoLive(c);
    }

    private void EnsureCreated(Component c)
    {
        if (c.Created || c.IsDestroyed) return;
        c.Created = true;
        _host.MakeCurrent();
        // A step's failure is logged and the game goes on, but content that breaks a rule (a level built on
        // first use, say) has no recovery: it leaves the frame and ends the run with the rule it broke.
        try
        {
            c.OnCreated();
        }
        catch (Exception e) when (e is not ContentException)
        {
            _host.Log.Error($"{c} failed while being created: {e}");
        }
    }

    public void TryGoLive(Component c)
    {
        if (c.Live || c.IsDestroyed || !c.Created || !c.Enabled || !c.Owner.ActiveInHierarchy) return;
        c.Live = true;
        try
        {
            c.OnEnabled();
        }
        catch (Exception e) when (e is not ContentException)
        {
            _host.Log.Error($"{c} failed while being enabled: {e}");
        }
        if (!c.Live) return;
        if (c.Started) Register(c);
        else if (!c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    public void GoDormant(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        Unregister(c);
        try
        {
            c.OnDisabled();
        }
        catch (Exception e) when (e is not ContentException)
        {
            _host.Log.Error($"{c} failed while being disabled: {e}");
        }
    }

    /// <summary>Starts every component waiting to start, in creation order, including those created meanwhile.</summary>
    public void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.StartQueued = false;
            if (!c.Live || c.Started || c.IsDestroyed) continue;
            c.Started = true;
            try
            {
                c.OnStarted();
            }
            catch (Exception e) when (e is not ContentException)
            {
                _host.Log.Error($"{c} failed while starting: {e}");
            }
            if (c.Live) Register(c);
        }
        _pendingStarts.Clear();
    }

    public void MakeRoom(int least)
    {
        FixedSteps.MakeRoom(least);
        FrameSteps.MakeRoom(least);
        LateSteps.MakeRoom(least);
        _pendingStarts.EnsureCapacity(_pendingStarts.Count + least);
    }

    public void ApplyStepChanges()
    {
        FixedSteps.Apply();
        FrameSteps.Apply();
        LateSteps.Apply();
    }

    private void Register(Component c)
    {
        if (c is IFixedStep f) FixedSteps.Add(f);
        if (c is IFrameStep s) FrameSteps.Add(s);
        if (c is ILateFrameStep l) LateSteps.Add(l);
    }

    private void Unregister(Component c)
    {
        if (c is IFixedStep f) FixedSteps.Remove(f);
        if (c is IFrameStep s) FrameSteps.Remove(s);
        if (c is ILateFrameStep l) LateSteps.Remove(l);
    }

    /// <summary>Destroys a component at once: disabled, then destroyed, then taken off its object.</summary>
    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        GoDormant(c);
        _host.Routines.StopAll(c);
        _host.DelayedCalls.Cancel(c, null);
        if (c.Created)
        {
            _host.MakeCurrent();
            try
            {
                c.OnDestroyed();
            }
            catch (Exception e) when (e is not ContentException)
            {
                _host.Log.Error($"{c} failed while being destroyed: {e}");
            }
        }
        c.IsDestroyed = true;
        c.Owner.RemoveComponentRaw(c);
    }

    /// <summary>Destroys an object and its subtree at once, children first.</summary>
    public void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.DetachFromParentForDestroy();
        DestroySubtree(obj);
    }

    private void DestroySubtree(SceneObject obj)
    {
        for (var i = obj.ChildCount - 1; i >= 0; i--)
            DestroySubtree(obj.GetChild(i));
        var components = Snapshot(obj);
        for (var i = components.Count - 1; i >= 0; i--)
            DestroyComponentNow(components[i]);
        GiveBack(components);
        obj.IsDestroyed = true;
    }
}
