namespace Tramora.Engine;

/// <summary>
/// One animated value of a graph: a property of the object at a path, shared by every track of every
/// clip in the graph that drives it. Colour channels of one property of one object form a group.
/// </summary>
internal readonly struct GraphChannel
{
    public GraphChannel(int path, ClipProperty property, string? materialProperty, int colorGroup)
    {
        Path = path;
        Property = property;
        MaterialProperty = materialProperty;
        ColorGroup = colorGroup;
    }

    public int Path { get; }

    public ClipProperty Property { get; }

    public string? MaterialProperty { get; }

    public int ColorGroup { get; }
}
