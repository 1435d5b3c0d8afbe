using Tramora.Engine;

namespace Tramora.Content;

/// <summary>One train of the demo's depot board: what a list row, a picked chip, the detail card and a tip show of it.</summary>
public sealed class DemoTrain
{
    private readonly int _everyMinutes;

    public DemoTrain(string name, string line, int everyMinutes, Color color)
    {
        Name = name;
        Initial = name[..1];
        Line = line;
        Color = color;
        _everyMinutes = everyMinutes;
        Detail = DetailText();
    }

    public string Name { get; }

    public string Initial { get; }

    public string Line { get; }

    /// <summary>Its line, how often it runs and its driver; worked out when the driver changes, not at every read.</summary>
    public string Detail { get; private set; }

    /// <summary>Empty until a driver is given to the train.</summary>
    public string Driver { get; private set; } = "";

    public Color Color { get; }

    /// <summary>The row's ASSIGN button calls this with the name typed on the service card.</summary>
    public void Assign(string? driver)
    {
        Driver = driver ?? "";
        Detail = DetailText();
    }

    public override string ToString() => $"{Name}: {Detail}";

    private string DetailText() =>
        Driver.Length == 0 ? $"{Line}  \u2022  every {_everyMinutes} min" : $"{Line}  \u2022  every {_everyMinutes} min  \u2022  {Driver}";
}
