/*
 * Checks a log sink that queues lines and writes them to a file, using real files in a temporary
 * directory that is created for each test and removed after it. The tests read the file only after
 * Dispose or Flush, since a line passed to the sink may still be in the queue until then. A
 * settable clock and a StringWriter take the place of system time and the terminal, which makes
 * stamps and failure notices exact.
 */
namespace Tramora.Engine.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void AppendsUtcStampedLinesAndWritesTheQueueOnDispose()
    {
        var path = _dir.File("tramora.log");
        File.WriteAllText(path, "from last run\n");
        var clock = new SettableTime { Now = new DateTimeOffset(2026, 12, 23, 12, 0, 0, 123, TimeSpan.Zero) };
        var log = new Log();
        var sink = new FileLogSink(path, clock);
        log.AddSink(sink);

        log.Info("race started");
        // 14:00:01.005 at offset +2 is 12:00:01.005Z, so the expected lines prove the conversion
        // to UTC. The first line must keep its earlier stamp, so time has to be read when a line
        // is logged, not when the queue is written.
        clock.Now = new DateTimeOffset(2026, 12, 23, 14, 0, 1, 5, TimeSpan.FromHours(2));
        log.Warning("train derailed");
        log.Error("save failed");
        sink.Dispose();

        Assert.Equal(
            [
                "from last run",
                "2026-12-23T12:00:00.123Z [info] race started",
                "2026-12-23T12:00:01.005Z [warning] train derailed",
                "2026-12-23T12:00:01.005Z [error] save failed",
            ],
            File.ReadAllLines(path));
    }

    [Fact]
    public void FlushWaitsForEveryLineFromEveryThread()
    {
        var path = _dir.File("logs/tramora.log");
        using var sink = new FileLogSink(path);

        var writers = Enumerable.Range(0, 4)
            .Select(t => new Thread(() =>
            {
                for (var i = 0; i < 250; i++) sink.Write(LogLevel.Info, $"writer {t} line {i}");
            }))
            .ToList();
        writers.ForEach(w => w.Start());
        writers.ForEach(w => w.Join());
        // The threads are joined first, so all 4 × 250 lines have been handed over before Flush is
        // asked to wait for them.
        sink.Flush();

        string[] lines;
        // The sink still has the file open for writing, so the reader has to share write access or
        // the open can fail.
        using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
        {
            lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        // Cuts off the stamp and level, leaving text that is unique per thread and index. 1000
        // lines with 1000 distinct messages means that none was lost, doubled or torn.
        var messages = lines.Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).ToHashSet();
        Assert.Equal(1000, lines.Length);
        Assert.Equal(1000, messages.Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not-a-directory/tramora.log")]
    public void AFileThatCannotBeWrittenIsSaidOnceOnTheTerminal(string relative)
    {
        // A plain file with this name makes any path beneath it impossible to open.
        File.WriteAllText(_dir.File("not-a-directory"), "");
        // "" points the sink at the directory itself.
        var path = relative == "" ? _dir.Path : _dir.File(relative);
        var terminal = new StringWriter();
        var sink = new FileLogSink(path, terminal: terminal);

        sink.Write(LogLevel.Error, "nowhere to go");
        sink.Flush();
        sink.Write(LogLevel.Error, "still nowhere");
        sink.Flush();
        sink.Dispose();
        sink.Write(LogLevel.Info, "after dispose");

        var said = terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The first failure gives one notice and the second Write and Flush add none. Dispose then
        // reports the 2 lines still held, and the Write after Dispose neither throws nor raises
        // that count.
        Assert.Equal(2, said.Length);
        Assert.StartsWith($"[warning] Log file: {path} cannot be written (", said[0]);
        Assert.EndsWith("; its lines are kept and tried again every 5 s.", said[0]);
        Assert.Equal($"[warning] Log file: {path}: 2 lines could not be written and are lost.", said[1]);
    }

    private sealed class SettableTime : TimeProvider
    {
        public DateTimeOffset Now { get; set; }

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
