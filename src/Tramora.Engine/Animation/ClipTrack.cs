namespace Tramora.Engine;

/// <summary>
/// One keyframed value of a clip: a property of the object at <see cref="Path"/> below the state
/// machine's object ("" is that object itself, "Door/Left" a grandchild), over the clip's seconds.
/// </summary>
public sealed class ClipTrack
{
    internal ClipTrack(string path, ClipProperty property, Curve curve, string? materialProperty)
    {
        Path = path;
        Property = property;
        Curve = curve;
        MaterialProperty = materialProperty;
    }

    public string Path { get; }

    public ClipProperty Property { get; }

    public Curve Curve { get; }

    /// <summary>The material property of a colour or float track ("_Color" when a colour names none).</summary>
    public string? MaterialProperty { get; }

    public override string ToString() => MaterialProperty == null ? $"{Path}:{Property}" : $"{Path}:{Property}({MaterialProperty})";
}
