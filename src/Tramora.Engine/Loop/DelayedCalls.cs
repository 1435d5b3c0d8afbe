/*
 * Finds a parameterless method by name through reflection and invokes it once its due game time
 * has come. Add queues an entry, and EngineHost.Frame calls RunFrame once a frame, after the frame
 * steps and routines. Cancelling only flags an entry; RunFrame drops flagged ones after its walk.
 * Calls added during the walk go to a second list, merged in at the end, so the walked list keeps
 * its shape.
 */
using System.Reflection;

namespace Tramora.Engine;

/// <summary>Calls of a component's operation by name after a delay in game time, optionally repeating.</summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public required Component Target;
        public required string Operation;
        public MethodInfo? Method;
        public double Due;
        /// <summary>
        /// Seconds between runs; zero or less means it runs once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    /// <summary>
    /// Shared by all hosts, hence the lock in Find. A null marks a name already searched for and
    /// not found.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly EngineHost _host;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _added = new();
    private bool _walking;

    internal DelayedCalls(EngineHost host)
    {
        _host = host;
    }

    internal void Add(Component target, string operation, float delay, float repeat)
    {
        var entry = new Entry
        {
            Target = target,
            Operation = operation,
            Method = Find(target.GetType(), operation),
            Due = _host.Time.Time + Math.Max(0f, delay),
            Repeat = repeat,
        };
        if (entry.Method == null)
        {
            _host.Log.Warning($"Delayed call '{operation}' has no operation of that name on {target.GetType().Name}");
            return;
        }
        // An operation that adds a call with zero delay sees it run next frame at the earliest.
        if (_walking) _added.Add(entry);
        else _entries.Add(entry);
    }

    /// <summary>
    /// A null operation cancels every call on the target.
    /// </summary>
    internal void Cancel(Component target, string? operation)
    {
        foreach (var e in _entries)
            if (e.Target == target && (operation == null || e.Operation == operation)) e.Cancelled = true;
        foreach (var e in _added)
            if (e.Target == target && (operation == null || e.Operation == operation)) e.Cancelled = true;
    }

    internal bool IsPending(Component target, string operation)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && e.Operation == operation) return true;
        foreach (var e in _added)
            if (!e.Cancelled && e.Target == target && e.Operation == operation) return true;
        return false;
    }

    internal void RunFrame()
    {
        if (_entries.Count == 0 && _added.Count == 0) return;
        _walking = true;
        var now = _host.Time.Time;
        var count = _entries.Count;
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) { anyDone = true; continue; }
            if (e.Target.IsDestroyed) { e.Cancelled = true; anyDone = true; continue; }
            if (now < e.Due) continue;
            // A call on an inactive object waits, the way a routine would not run either.
            if (!e.Target.Owner.ActiveInHierarchy) continue;
            // Steps from the old due time, not from now, so lateness does not add up: due at 2.0
            // with repeat 0.5 and run at 2.1, it is next due at 2.5. Rescheduling before the
            // invoke lets the operation cancel its own repeats.
            if (e.Repeat > 0) e.Due += e.Repeat;
            else { e.Cancelled = true; anyDone = true; }
            try
            {
                e.Method!.Invoke(e.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                // One failing operation does not stop the others, and a repeating one stays
                // scheduled.
                _host.Log.Error($"Delayed call '{e.Operation}' on {e.Target} failed: {ex.InnerException}");
            }
        }
        _walking = false;
        if (anyDone) _entries.RemoveAll(static e => e.Cancelled);
        if (_added.Count > 0)
        {
            _entries.AddRange(_added);
            _added.Clear();
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t != null && found == null; t = t.BaseType)
            {
                // Searching one class at a time, most derived first, also finds private methods of
                // base classes, which a lookup on the derived type alone would miss.
                found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            }
            MethodCache[(type, name)] = found;
            return found;
        }
    }
}
