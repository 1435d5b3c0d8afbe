using System.Diagnostics;
using System.Globalization;
using Brakmoor;
using Brakmoor.Utils;
using Tramora.Engine;

namespace Tramora.Desktop;

/// <summary>
/// A test-only start of the game: the publishing services' request queue in a headless game on a data
/// directory, for tests that kill the process while it queues. It resends what an earlier run left
/// queued, queues COUNT requests to URL (a few a frame, at 60 frames a second of real time), prints
/// "queued ID" as each <see cref="HTTPSender.Send"/> returns, then runs until the queue is empty, prints
/// "drained" and quits as the game does.
/// </summary>
public static class QueueDrill
{
    public const string Flag = "--queue-drill";
    public const string Usage = "tramora " + Flag + " DATA_DIR URL COUNT TAG";

    private const int DrainSeconds = 60;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length != 4 || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
        {
            error.WriteLine("usage: " + Usage);
            return 2;
        }
        var (dataDirectory, url, tag) = (args[0], args[1], args[3]);
        PrivateFiles.CreateDirectory(dataDirectory);
        var log = new Log();
        using var logFile = new FileLogSink(Path.Combine(dataDirectory, Program.LogFileName));
        log.AddSink(logFile);
        log.AddSink(new MinimumLevelSink(new ConsoleLogSink(), LogLevel.Error));

        var headless = new HeadlessHost(1f / 60f, seed: 1, dataDirectory, log);
        var engine = headless.Engine;
        ServicesHost.Bind(engine);
        var sender = Singleton<HTTPSender>.Instance!;
        headless.Step();
        sender.ResendAll();

        var frame = TimeSpan.FromSeconds(1.0 / 60.0);
        var clock = Stopwatch.StartNew();
        var queued = 0;
        for (var frames = 1; ; frames++)
        {
            // One to three a frame, so a kill can also come between two sends of one frame.
            for (var k = 0; k <= frames % 3 && queued < count; k++, queued++)
            {
                var id = tag + "-" + queued.ToString(CultureInfo.InvariantCulture);
                sender.Send(new HTTPRequest(url,
                    new Dictionary<string, string> { [HTTPSender.JsonParameter] = "{\"id\":\"" + id + "\"}" },
                    new Dictionary<string, string> { ["Content-Type"] = "application/json", ["Authorization"] = "Bearer drill-" + tag },
                    HTTPRequest.MethodType.POST));
                output.WriteLine("queued " + id);
                output.Flush();
            }
            if (queued == count && sender.Container.Requests.Count == 0 && engine.Http.PendingCount == 0) break;
            if (clock.Elapsed > TimeSpan.FromSeconds(DrainSeconds))
            {
                error.WriteLine($"tramora: {sender.Container.Requests.Count} requests still queued after {DrainSeconds} s");
                engine.Quit();
                return 1;
            }
            var due = frame * frames - clock.Elapsed;
            if (due > TimeSpan.Zero) Thread.Sleep(due);
            headless.Step();
        }
        output.WriteLine("drained");
        output.Flush();
        engine.Quit();
        return 0;
    }
}
