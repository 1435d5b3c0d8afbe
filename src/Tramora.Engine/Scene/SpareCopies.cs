namespace Tramora.Engine;

/// <summary>
/// Copies of one template made ahead of need, so that bringing one into the scene in the middle of a race
/// allocates nothing on the frame loop (an object made again at its start, one added as a reward). Each copy
/// is made and prepared (<see cref="IPrepareOnCopy"/>) outside the scene and named as a copy the host makes;
/// the owner places it with <see cref="EngineHost.Add(SceneObject, System.Numerics.Vector3, System.Numerics.Quaternion, SceneObject?)"/>.
/// <see cref="Fill"/> makes them on the calling thread before they are needed; each <see cref="Take"/> has a
/// replacement made on the spare copies' own background thread. A copy is a copy whoever makes it, so a race
/// goes the same either way.
/// </summary>
public sealed class SpareCopies
{
    private const int Idle = 0;
    private const int Queued = 1;
    private const int Copying = 2;

    private readonly SceneObject _template;
    private readonly int _keep;
    private readonly string _name;
    private readonly Stack<SceneObject> _ready;
    private readonly Action<SceneObject>? _prepare;
    private int _state;
    private volatile bool _stopped;

    /// <param name="keep">How many copies to keep waiting.</param>
    /// <param name="prepare">
    /// Finishes each copy outside the scene (adds what the owner would add to it), on whichever thread made it;
    /// like <see cref="IPrepareOnCopy"/> it touches the copy alone.
    /// </param>
    public SpareCopies(SceneObject template, int keep, Action<SceneObject>? prepare = null)
    {
        _prepare = prepare;
        if (keep < 1) throw new ArgumentOutOfRangeException(nameof(keep), "at least one copy is kept");
        _template = template;
        _keep = keep;
        _name = template.Name + "(Clone)";
        _ready = new Stack<SceneObject>(keep + 1);
    }

    public SceneObject Template => _template;

    /// <summary>Copies waiting to be taken.</summary>
    public int Ready
    {
        get
        {
            lock (_ready) return _ready.Count;
        }
    }

    /// <summary>Makes copies here and now until as many wait as are kept.</summary>
    public void Fill()
    {
        while (Ready < _keep)
        {
            var copy = Make();
            lock (_ready) _ready.Push(copy);
        }
    }

    /// <summary>Has the copies made on the background thread, to be ready when first taken.</summary>
    public void FillLater() => Replace();

    /// <summary>
    /// A waiting copy, outside the scene. With none waiting it takes over a replacement not yet begun, or waits
    /// for the one being made; only when nothing is on the way is one made on the spot.
    /// </summary>
    public SceneObject Take()
    {
        SceneObject? copy;
        lock (_ready)
        {
            while (!_ready.TryPop(out copy) && Volatile.Read(ref _state) == Copying) Monitor.Wait(_ready);
        }
        if (copy == null && Interlocked.CompareExchange(ref _state, Copying, Queued) == Queued)
        {
            // The background thread has not begun: make it here, and let that thread find nothing to do.
            copy = Make();
            Volatile.Write(ref _state, Idle);
        }
        copy ??= Make();
        Replace();
        return copy;
    }

    /// <summary>Makes no more copies; the level they were for is gone.</summary>
    public void Stop() => _stopped = true;

    /// <summary>Waits until no replacement is being made; tests call it to know what is ready.</summary>
    public void Settle()
    {
        lock (_ready)
        {
            while (Volatile.Read(ref _state) != Idle) Monitor.Wait(_ready, 50);
        }
    }

    private void Replace()
    {
        if (_stopped || Ready >= _keep) return;
        if (Interlocked.CompareExchange(ref _state, Queued, Idle) != Idle) return;
        SpareCopyMaker.Queue(this);
    }

    /// <summary>The background thread makes the copies a <see cref="Replace"/> asked for, unless taken over meanwhile.</summary>
    internal void MakeQueued()
    {
        if (Interlocked.CompareExchange(ref _state, Copying, Queued) != Queued) return;
        try
        {
            while (!_stopped && Ready < _keep)
            {
                var copy = Make();
                lock (_ready)
                {
                    _ready.Push(copy);
                    Monitor.PulseAll(_ready);
                }
            }
        }
        finally
        {
            lock (_ready)
            {
                Volatile.Write(ref _state, Idle);
                Monitor.PulseAll(_ready);
            }
        }
    }

    private SceneObject Make()
    {
        var copy = TemplateCopier.Copy(_template, prepare: true);
        copy.Name = _name;
        _prepare?.Invoke(copy);
        return copy;
    }
}
