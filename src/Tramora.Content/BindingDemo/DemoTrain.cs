using Tramora.Engine;

namespace Tramora.Content;

/// <summary>One train of the demo's depot board: what a list row, the detail card and a tip show of it.</summary>
public sealed class DemoTrain
{
    public DemoTrain(string name, string line, int everyMinutes, Color color)
    {
        Name = name;
        Line = line;
        Detail = $"{line}  \u2022  every {everyMinutes} min";
        Color = color;
    }

    public string Name { get; }

    public string Line { get; }

    public string Detail { get; }

    public Color Color { get; }

    public override string ToString() => $"{Name}: {Detail}";
}
