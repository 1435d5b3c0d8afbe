/*
 * Checks how AtomicFileWriter behaves when its target cannot be written: it warns once, holds on
 * to the newest text and writes it when the path is usable again. A capturing sink on the log lets
 * the tests read the exact messages, and each Flush comes before the assertions because it settles
 * the pending write.
 */
namespace Tramora.Engine.Tests;

public sealed class AtomicFileWriterTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly CapturingLogSink _logged = new();
    private readonly Log _log = new();

    public AtomicFileWriterTests() => _log.AddSink(_logged);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void AFailedWriteIsSaidOnceAndItsContentsWrittenWhenTheWayIsClear()
    {
        // A file where the schedule's folder should be: no write can work until it goes.
        var blocker = _dir.File("data");
        File.WriteAllText(blocker, "");
        // The path runs through the blocking file, so its folder cannot be created.
        var path = _dir.File("data/notifications.json");
        var writer = new AtomicFileWriter(path, _log, "Notification schedule could not be saved: ");
        writer.Write("first");
        writer.Flush();
        writer.Write("second");
        writer.Flush();

        var (level, message) = Assert.Single(_logged.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.StartsWith("Notification schedule could not be saved: ", message);
        Assert.EndsWith("(kept, and tried again with the next change)", message);

        File.Delete(blocker);
        // No new Write is needed: the flush takes up the text it still holds. That is the second
        // one, as a newer write replaces an older one still waiting.
        writer.Flush();
        Assert.Equal("second", File.ReadAllText(path));
        // The 4 matches the two writes and two flushes made while the way was blocked.
        Assert.Equal($"{path} is written again after 4 failed attempts.", _logged.Lines[^1].Message);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("directory")]
    public void ATargetThatIsNotARegularFileIsRefusedByName(string kind)
    {
        var path = _dir.File("notifications.json");
        SpecialFiles.Make(kind, path);
        var writer = new AtomicFileWriter(path, _log, "Notification schedule could not be saved: ");
        writer.Write("{}");
        writer.Flush();

        // The message names both the path and what was found there, and Single shows that the
        // write and the flush together gave one warning.
        Assert.Equal(
            $"Notification schedule could not be saved: {path} {SpecialFiles.Described(kind)} (kept, and tried again with the next change)",
            Assert.Single(_logged.Lines).Message);
    }
}
