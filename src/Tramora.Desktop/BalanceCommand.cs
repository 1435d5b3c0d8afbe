using System.Diagnostics;
using Tramora.Content;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>
/// <c>--balance DIR</c>: plays the chosen levels on every bot row in worker processes of this program, shows its
/// progress on standard error, prints the table and writes balance.txt, balance.csv and balance.png in DIR.
/// </summary>
public static class BalanceCommand
{
    /// <summary>The first argument of a worker process: it reads jobs on its input and writes a result line per race.</summary>
    public const string WorkerFlag = "--balance-worker";

    public const string TableFile = "balance.txt";
    public const string CsvFile = "balance.csv";
    public const string ChartFile = "balance.png";

    /// <returns>0 when every race ended, 1 when one did not or a worker failed, 2 for a mistake in the options.</returns>
    public static int Run(Options options, TextWriter output, TextWriter error)
    {
        var directory = Path.GetFullPath(options.Balance!);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"tramora: --balance cannot write its report in {directory}: {e.Message}");
            return 2;
        }
        var levelFile = options.LevelFilePath;
        if (!LoadContent(levelFile, error, out var levels, out var tuning)) return RaceRunner.ContentRefused;

        var selection = LevelSelection.All(levels.Levels.Length, levels.BonusLevels.Length);
        if (options.BalanceLevels is { } list && !LevelSelection.TryParse(list, levels.Levels.Length, levels.BonusLevels.Length, out selection, out var problem))
        {
            error.WriteLine($"tramora: --balance-levels: {problem}");
            return 2;
        }
        var seed = options.Seed ?? 1;
        var jobs = BalancePlan.Jobs(selection, options.BalanceRaces, seed);
        var workers = Math.Min(Environment.ProcessorCount, jobs.Count);
        var standard = selection.Levels.Count(l => l.Type == LevelType.standart);
        output.WriteLine(
            $"Balance: {standard} standard levels x {BalancePlan.Rows.Length} bot rows and {selection.Levels.Count - standard} bonus levels, " +
            $"{options.BalanceRaces} races each, seeds {seed} on: {jobs.Count} races in {workers} worker processes");

        var clock = Stopwatch.StartNew();
        var pool = new WorkerPool(() => WorkerStart(levelFile), workers);
        var bar = new ProgressBar(error, terminal: !Console.IsErrorRedirected, jobs.Count, () => clock.Elapsed);
        var races = pool.Run(jobs, bar.Report);
        bar.Finish(races.Count);

        var report = new BalanceReport(races, BalanceReport.NamesOf(levels));
        var table = report.Table();
        output.Write(table);
        var rowNames = tuning.Enemyes.Select(e => e.Name).ToArray();
        var legend = string.Join(", ", BalancePlan.Rows.Select(r => r < rowNames.Length ? $"{r} {rowNames[r]}" : $"{r}"));
        File.WriteAllText(Path.Combine(directory, TableFile),
            $"{jobs.Count} races, {options.BalanceRaces} per level and row, seeds {seed} on; bot rows {legend}{Environment.NewLine}{table}");
        using (var csv = new StreamWriter(Path.Combine(directory, CsvFile)))
            report.WriteCsv(csv);
        BalanceChart.Draw(report, rowNames, Path.Combine(directory, ChartFile));
        output.WriteLine($"Played {jobs.Count} races in {clock.Elapsed.TotalSeconds:0.0} s; wrote {TableFile}, {CsvFile} and {ChartFile} in {directory}");

        foreach (var failure in pool.Failures) error.WriteLine($"tramora: {failure}");
        return pool.Failures.Count == 0 && !report.Problems.Any() ? 0 : 1;
    }

    /// <summary>The worker process's side: plays the races it is handed on standard input.</summary>
    public static int RunWorker(string? levelFile, TextReader input, TextWriter output, TextWriter error)
    {
        if (!LoadContent(levelFile, error, out var levels, out _)) return RaceRunner.ContentRefused;
        return BalanceWorker.Run(levels, input, output, error);
    }

    private static bool LoadContent(string? levelFile, TextWriter error, out LevelsScr levels, out EnemySettingsScr tuning)
    {
        var host = new EngineHost(new EngineHostOptions { Log = new Log { MinimumLevel = LogLevel.Error } });
        ContentLibrary.UseLevelFile(host, levelFile);
        ContentLibrary.Register(host);
        try
        {
            levels = host.Assets.Load<LevelsScr>("Level");
            tuning = host.Assets.Load<EnemySettingsScr>("EnemySettings");
            return true;
        }
        catch (ContentException e)
        {
            error.WriteLine($"tramora: {e.Message}");
            levels = null!;
            tuning = null!;
            return false;
        }
    }

    /// <summary>
    /// This program again, in worker mode: run directly when it was started as its own executable, else through
    /// the dotnet host with its assembly (as under dotnet run, or when a test calls the program in its own process).
    /// </summary>
    private static ProcessStartInfo WorkerStart(string? levelFile)
    {
        var self = Environment.ProcessPath ?? "";
        var assembly = typeof(Program).Assembly.Location;
        ProcessStartInfo start;
        if (Path.GetFileNameWithoutExtension(self) == Path.GetFileNameWithoutExtension(assembly))
        {
            start = new ProcessStartInfo(self);
        }
        else
        {
            var dotnet = Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            start = new ProcessStartInfo(dotnet);
            start.ArgumentList.Add(assembly);
        }
        start.ArgumentList.Add(WorkerFlag);
        if (levelFile is { } file)
        {
            start.ArgumentList.Add("--levels");
            start.ArgumentList.Add(file);
        }
        start.UseShellExecute = false;
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        return start;
    }
}
