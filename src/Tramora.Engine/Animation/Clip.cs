namespace Tramora.Engine;

/// <summary>
/// Keyframed tracks over a length in seconds, looping or played once, with events along the way.
/// Built in code by content:
/// <code>
/// var spin = new Clip("Spin", 1f, loop: true)
///     .Track("", ClipProperty.RotationY, Curve.Linear(0f, 0f, 1f, 360f))
///     .Event(1f, "Destroy");
/// </code>
/// </summary>
public sealed class Clip : StateMotion
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<ClipEvent> _events = new();
    private float _length;

    /// <param name="length">Seconds; 0 takes the time of the last key or event.</param>
    public Clip(string name, float length = 0f, bool loop = false)
        : base(name)
    {
        _length = length;
        Loop = loop;
    }

    public bool Loop { get; }

    public float Length => _length > 0f ? _length : LastKeyTime();

    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    // For the machines that play the clip, every frame: the tracks' curves in order, made when the clip is frozen,
    // and the events as they are kept.
    internal Curve[] Curves { get; private set; } = [];

    internal List<ClipEvent> EventList => _events;

    /// <summary>Adds a track; colour tracks default to the "_Color" property, float tracks must name theirs.</summary>
    public Clip Track(string path, ClipProperty property, Curve curve, string? materialProperty = null)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        if (property is >= ClipProperty.ColorR and <= ClipProperty.ColorA) materialProperty ??= Material.ColorProperty;
        else if (property == ClipProperty.MaterialFloat)
        {
            if (string.IsNullOrEmpty(materialProperty)) throw new ArgumentException("A material float track names its property.", nameof(materialProperty));
        }
        else materialProperty = null;
        _tracks.Add(new ClipTrack(path, property, curve, materialProperty));
        return this;
    }

    /// <summary>Switches the object on and off at the given times; the flag holds until the next key.</summary>
    public Clip Active(string path, params (float Time, bool Active)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            frames[i] = new Keyframe(keys[i].Time, keys[i].Active ? 1f : 0f, 0f, float.PositiveInfinity);
        return Track(path, ClipProperty.Active, new Curve(frames));
    }

    /// <summary>A colour property moving from one colour to another over the given seconds.</summary>
    public Clip ColorFade(string path, Color from, Color to, float start, float end, string property = Material.ColorProperty)
    {
        Track(path, ClipProperty.ColorR, Curve.Linear(start, from.R, end, to.R), property);
        Track(path, ClipProperty.ColorG, Curve.Linear(start, from.G, end, to.G), property);
        Track(path, ClipProperty.ColorB, Curve.Linear(start, from.B, end, to.B), property);
        return Track(path, ClipProperty.ColorA, Curve.Linear(start, from.A, end, to.A), property);
    }

    public Clip Event(float time, string operation) => AddEvent(new ClipEvent(time, operation, ClipEventArgument.None, null, 0f));

    public Clip Event(float time, string operation, string argument) =>
        AddEvent(new ClipEvent(time, operation, ClipEventArgument.String, argument, 0f));

    public Clip Event(float time, string operation, float argument) =>
        AddEvent(new ClipEvent(time, operation, ClipEventArgument.Float, null, argument));

    private Clip AddEvent(ClipEvent e)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(e.Operation);
        // Keep time order; events at the same time fire in the order they were added.
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time) at--;
        _events.Insert(at, e);
        return this;
    }

    internal override void Freeze()
    {
        if (IsFrozen) return;
        _length = Length;
        var curves = new Curve[_tracks.Count];
        for (var i = 0; i < curves.Length; i++) curves[i] = _tracks[i].Curve;
        Curves = curves;
        var length = _length > 0f ? _length : 1f;
        foreach (var e in _events) e.Position = Math.Clamp(e.Time / length, 0f, 1f);
        IsFrozen = true;
    }

    private float LastKeyTime()
    {
        var last = 0f;
        foreach (var t in _tracks)
        {
            var keys = t.Curve.Keys;
            if (keys.Length > 0) last = MathF.Max(last, keys[^1].Time);
        }
        foreach (var e in _events) last = MathF.Max(last, e.Time);
        return last;
    }
}
