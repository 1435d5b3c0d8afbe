using System.Globalization;
using Tramora.Content;

namespace Tramora.Desktop;

/// <summary>
/// The autoplay options: <c>--autoplay</c> plays races with a simple player, <c>--races N</c> stops after N
/// (default 10); <c>--data-dir DIR</c> says where preferences and analytics go. With <c>--headless</c> no window
/// is opened; the autoplayer runs headless either way for now.
/// </summary>
internal sealed class AutoplayOptions
{
    public const int DefaultRaces = 10;

    public int Races { get; private init; } = DefaultRaces;

    public string? DataDirectory { get; private init; }

    public static bool TryParse(string[] args, out AutoplayOptions options)
    {
        options = new AutoplayOptions();
        if (!args.Contains("--autoplay")) return false;
        var races = DefaultRaces;
        string? dataDirectory = null;
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--races" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) races = n;
            if (args[i] == "--data-dir") dataDirectory = args[i + 1];
        }
        options = new AutoplayOptions { Races = Math.Max(0, races), DataDirectory = dataDirectory };
        return true;
    }

    public int Run() => RaceRunner.Run(Races, DataDirectory, Console.Out);
}
