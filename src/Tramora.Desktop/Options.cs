using System.Globalization;

namespace Tramora.Desktop;

/// <summary>The command line of the desktop game: what to run, for how long, where files go.</summary>
public sealed class Options
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>No display is wider or taller than this; the window is fitted to the display it opens on as well.</summary>
    public const int MaxWindowSide = 8192;

    // A second of game time between drawn frames at most, so a thinned run still shows how it goes.
    public const int MaxDrawEvery = 60;

    /// <summary>The scene the UI toolkit's demo canvas runs in.</summary>
    public const string UiDemoSceneName = "ui-demo";

    private static readonly (string Name, string? Value, string Help)[] Table =
    {
        ("--headless", null, "Run without a window: step the game at a fixed 60 frames a second as fast as the machine allows."),
        ("--frames", "N", "Stop after N frames."),
        ("--seconds", "S", "Stop after S seconds of game time."),
        ("--data-dir", "DIR", "Keep preferences, the log and other files in DIR (default for a window: $XDG_DATA_HOME/tramora, else ~/.local/share/tramora; for --headless: a fresh temporary directory, whose path is printed)."),
        ("--use-player-data", null, "With --headless or --tour: use the player's own data directory (the window's default) instead of a temporary one."),
        ("--screenshot", "FILE", "Save the last frame drawn as a PNG picture in FILE before exiting (needs a window)."),
        ("--width", "W", $"Window width in pixels (default {DefaultWidth})."),
        ("--height", "H", $"Window height in pixels (default {DefaultHeight})."),
        ("--scene", "NAME", "Start in the scene of this name instead of the first one."),
        ("--race", null, "Skip the menu: start a race as soon as the game scene is up."),
        ("--level", "N", "Play standard level N (1 is the first) next."),
        ("--bonus", "N", "Play bonus level N (1 is the first) next."),
        ("--autoplay", null, "Let a simple player drive: hold to drive, let go before obstacles, press on after results."),
        ("--races", "N", $"With --autoplay: stop after N finished races (default {DefaultRaces}; a window plays on until it is closed unless N is given). With --balance: races per level and bot row (default {DefaultBalanceRaces})."),
        ("--seed", "N", "Seed the game's random draws with N (default 1 with --headless, so runs repeat; a fresh one each start in a window). With --balance: the races of every level and row are seeded N, N + 1, N + 2, ..."),
        ("--offline", null, "Start with the network switched off: no adverts, no remote requests."),
        ("--ad-debugger", null, "Open the advert debugger once the game scene is up (F10 opens it in the window too)."),
        ("--tour", "DIR", "Walk every screen with the pointer (menu, shop, settings, a race and its crash, the result panels, the chest room, a bonus race), save a picture of each in DIR, then quit (needs a window; keeps its progress in a temporary data directory unless --data-dir is given)."),
        ("--levels", "FILE", "Play the levels of this level data file instead of the shipped ones (for level authors; it is checked as the shipped file is)."),
        ("--balance", "DIR", "Without a window, on every core: play every level, standard and bonus, with the autoplayer --races times on each bot row (0, 1, 2); print a table by level and row and write it as balance.txt, the races as balance.csv and a chart as balance.png in DIR."),
        ("--balance-levels", "LIST", "With --balance: play only these levels, for example 3, 1-5, 1-3,7 or B1-B2 (B for bonus levels; a list without them plays none)."),
        ("--ui-demo", null, "Show the UI toolkit's demo canvas instead of the game."),
        ("--fixed-step", null, "With a window: advance the game exactly 1/60 s each drawn frame and draw as fast as the machine can, so a run shows the same frames every time (for tests and recordings; no sound)."),
        ("--draw-every", "N", "With --fixed-step: draw only every Nth frame (and each frame a picture is taken of, and the last), stepping the game 1/60 s a frame all the same: the same pictures sooner (default 1, every frame)."),
        ("--msaa", "on|off|auto", "Multisample the 3D scene (4 samples a pixel): always, never, or when a test at start finds it cheap enough (the default)."),
        ("--stats", null, "At exit, print the frame figures of the last scene after its first 30 frames: the mean time between frames (and the frame rate), its median and 99th percentile, the engine's and the renderer's own time per frame, the draws and triangles sent a frame (and how many of them drew shadows), the meshes sent to the graphics card and the most on it at once, and the bytes allocated a frame (and how many of them while drawing); then, on a line of its own, how long after the start of the process the first frame was drawn and the first frame of a 3D scene (with `--race`, the race's first frame). Headless: the engine's time and the bytes."),
        ("--help", null, "Show this list and exit."),
    };

    public bool Headless { get; private set; }

    public int? Frames { get; private set; }

    public float? Seconds { get; private set; }

    /// <summary>As given on the command line; null means the default, see <see cref="ResolveDataDirectory"/>.</summary>
    public string? DataDirectory { get; private set; }

    public string? Screenshot { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public string? Scene { get; private set; }

    /// <summary>Seed of the random draws, or null for the default of the mode.</summary>
    public int? Seed { get; private set; }

    public bool Stats { get; private set; }

    public MsaaMode Msaa { get; private set; } = MsaaMode.Auto;

    public bool Race { get; private set; }

    /// <summary>1-based standard level to play next, or null.</summary>
    public int? Level { get; private set; }

    /// <summary>1-based bonus level to play next, or null.</summary>
    public int? Bonus { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>With --autoplay: races to play; see <see cref="BalanceRaces"/> for --balance.</summary>
    public int Races => _races ?? DefaultRaces;

    /// <summary>With --autoplay in a window: the finished races after which it closes; null (no --races) plays on until closed.</summary>
    public int? WindowRaces => Autoplay ? _races : null;

    /// <summary>With --balance: races per level and bot row.</summary>
    public int BalanceRaces => _races ?? DefaultBalanceRaces;

    /// <summary>The folder for the balance report, or null for no balance run.</summary>
    public string? Balance { get; private set; }

    /// <summary>The levels a balance run plays, as given (for example "1-5"), or null for all.</summary>
    public string? BalanceLevels { get; private set; }

    public bool Offline { get; private set; }

    public bool UsePlayerData { get; private set; }

    public bool AdDebugger { get; private set; }

    /// <summary>A level data file to play instead of the shipped one, or null.</summary>
    public string? LevelFile { get; private set; }

    /// <summary>The --levels file as a full path (worker processes of --balance may start elsewhere), or null.</summary>
    public string? LevelFilePath => LevelFile == null ? null : Path.GetFullPath(LevelFile);

    /// <summary>The folder for the screen tour's pictures, or null for no tour.</summary>
    public string? Tour { get; private set; }

    /// <summary>A window that steps the game by a fixed 1/60 s each drawn frame, as fast as it draws.</summary>
    public bool FixedStep { get; private set; }

    /// <summary>With --fixed-step: how many frames are stepped for each one drawn (pictures and the last frame are always drawn).</summary>
    public int DrawEvery { get; private set; } = 1;

    public const int DefaultRaces = 10;

    public const int DefaultBalanceRaces = 20;

    // What may go with --balance: it plays its own races headless, so window and game-start options do not apply.
    private static readonly string[] BalanceCompanions = ["--balance", "--balance-levels", "--races", "--seed", "--headless", "--levels"];

    private int? _races;
    private readonly List<string> _given = new();

    public bool Help { get; private set; }

    /// <summary>Every option the command line takes, with the name of its value (null for a switch) and its help line.</summary>
    internal static IReadOnlyList<(string Name, string? Value, string Help)> Entries => Table;

    public static string HelpText
    {
        get
        {
            var lines = new List<string> { "Usage: tramora [options]", "", "Options:" };
            foreach (var (name, value, help) in Table)
            {
                var left = value == null ? name : $"{name} {value}";
                lines.Add($"  {left,-21} {help}");
            }
            lines.Add("");
            lines.Add("       tramora --author shadows|city|rails|all [--levels FILE] [--out FILE]");
            lines.Add("  Run the level authoring tools on a level data file and write their results into it (docs/AUTHORING.md).");
            return string.Join(Environment.NewLine, lines);
        }
    }

    /// <summary>Reads the arguments ("--name value" or "--name=value"); on a mistake, says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out Options options, out string error)
    {
        options = new Options();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            var entry = Array.FindIndex(Table, t => t.Name == arg);
            if (entry < 0)
            {
                error = $"unknown option '{args[i]}'";
                return false;
            }
            var takesValue = Table[entry].Value != null;
            if (!takesValue && inline != null)
            {
                error = $"{arg} takes no value";
                return false;
            }
            var value = inline;
            if (takesValue && value == null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{arg} needs a value ({Table[entry].Value})";
                    return false;
                }
                value = args[++i];
            }
            if (!options.Apply(arg, value, out error)) return false;
            options._given.Add(arg);
        }
        if (options.BalanceLevels != null && options.Balance == null)
        {
            error = "--balance-levels goes with --balance DIR";
            return false;
        }
        if (options.Balance != null && options._given.FirstOrDefault(n => !BalanceCompanions.Contains(n)) is { } other)
        {
            error = $"--balance plays its own races without a window; leave out {other}";
            return false;
        }
        if (options.Level != null && options.Bonus != null)
        {
            error = "--level and --bonus cannot be used together";
            return false;
        }
        if (options.UsePlayerData && options.DataDirectory != null)
        {
            error = "--use-player-data and --data-dir cannot be used together";
            return false;
        }
        if (options.Headless && options.Screenshot != null)
        {
            error = "--screenshot needs a window; leave out --headless";
            return false;
        }
        if (options.Headless && options.FixedStep)
        {
            error = "--fixed-step needs a window; a headless run always steps 1/60 s a frame";
            return false;
        }
        if (options.DrawEvery != 1 && !options.FixedStep)
        {
            error = "--draw-every goes with --fixed-step: in real time every frame is drawn";
            return false;
        }
        if (options.Headless && options.Tour != null)
        {
            error = "--tour needs a window; leave out --headless";
            return false;
        }
        if (options.Tour != null && (options.Race || options.Autoplay))
        {
            error = "--tour plays by itself; leave out --race and --autoplay";
            return false;
        }
        return true;
    }

    private bool Apply(string name, string? value, out string error)
    {
        error = "";
        int number;
        switch (name)
        {
            case "--headless":
                Headless = true;
                return true;
            case "--stats":
                Stats = true;
                return true;
            case "--fixed-step":
                FixedStep = true;
                return true;
            case "--race":
                Race = true;
                return true;
            case "--autoplay":
                Autoplay = true;
                return true;
            case "--offline":
                Offline = true;
                return true;
            case "--use-player-data":
                UsePlayerData = true;
                return true;
            case "--ad-debugger":
                AdDebugger = true;
                return true;
            case "--ui-demo":
                Scene = UiDemoSceneName;
                return true;
            case "--level":
                if (!Whole(name, value!, 1, out number, out error)) return false;
                Level = number;
                return true;
            case "--bonus":
                if (!Whole(name, value!, 1, out number, out error)) return false;
                Bonus = number;
                return true;
            case "--seed":
                if (!Whole(name, value!, 0, out number, out error)) return false;
                Seed = number;
                return true;
            case "--races":
                if (!Whole(name, value!, 1, out number, out error)) return false;
                _races = number;
                return true;
            case "--help":
                Help = true;
                return true;
            case "--draw-every":
                if (!Whole(name, value!, 1, out number, out error, MaxDrawEvery)) return false;
                DrawEvery = number;
                return true;
            case "--frames":
                if (!Whole(name, value!, 1, out number, out error)) return false;
                Frames = number;
                return true;
            case "--width":
                if (!Whole(name, value!, 64, out number, out error, MaxWindowSide)) return false;
                Width = number;
                return true;
            case "--height":
                if (!Whole(name, value!, 64, out number, out error, MaxWindowSide)) return false;
                Height = number;
                return true;
            case "--seconds":
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0f) || !float.IsFinite(s))
                {
                    error = $"--seconds needs a number of seconds above 0, not '{value}'";
                    return false;
                }
                Seconds = s;
                return true;
        }
        if (string.IsNullOrEmpty(value))
        {
            error = $"{name} needs a value";
            return false;
        }
        if (name == "--msaa") return Multisampling(value, out error);
        if (name == "--data-dir") DataDirectory = value;
        else if (name == "--screenshot") Screenshot = value;
        else if (name == "--tour") Tour = value;
        else if (name == "--levels") LevelFile = value;
        else if (name == "--balance") Balance = value;
        else if (name == "--balance-levels") BalanceLevels = value;
        else Scene = value;
        return true;
    }

    private bool Multisampling(string value, out string error)
    {
        error = "";
        switch (value)
        {
            case "on":
                Msaa = MsaaMode.On;
                return true;
            case "off":
                Msaa = MsaaMode.Off;
                return true;
            case "auto":
                Msaa = MsaaMode.Auto;
                return true;
        }
        error = $"--msaa needs on, off or auto, not '{value}'";
        return false;
    }

    private static bool Whole(string name, string value, int min, out int result, out string error, int max = int.MaxValue)
    {
        error = "";
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out result) && result >= min && result <= max) return true;
        error = max == int.MaxValue ? $"{name} needs a whole number of at least {min}, not '{value}'" : $"{name} needs a whole number from {min} to {max}, not '{value}'";
        return false;
    }

    /// <summary>
    /// A headless run or a screen tour left to its default must not write into the player's save: it gets a fresh
    /// temporary directory instead, unless --use-player-data asks for the player's own.
    /// </summary>
    public bool UsesTemporaryData => (Headless || Tour != null) && DataDirectory == null && !UsePlayerData;

    /// <summary>The player's data directory: the option, else $XDG_DATA_HOME/tramora, else ~/.local/share/tramora.</summary>
    public string ResolveDataDirectory(Func<string, string?> environment)
    {
        if (DataDirectory != null) return Path.GetFullPath(DataDirectory);
        var xdg = environment("XDG_DATA_HOME");
        // An XDG path must be absolute to count; a relative one is ignored as the standard says.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tramora");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "tramora");
    }
}
