/*
 * Checks a writer that appends lines to a file in the background and holds them while the file
 * cannot be written. Some tests use real files in a temporary folder; others use SmallDisk, whose
 * capacity and refusal to open can be changed halfway. Flush or Dispose comes before each look at
 * the file or the reports, as appended lines may still be waiting until then. Messages reach the
 * test through Report and are read back through Reports.
 */
namespace Tramora.Engine.Tests;

public sealed class BackgroundLineWriterTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly List<string> _reports = new();

    public void Dispose() => _dir.Dispose();

    private void Report(string message)
    {
        // The writer may report from another thread, so adding and reading share the list itself
        // as their lock.
        lock (_reports) _reports.Add(message);
    }

    private string[] Reports()
    {
        // Hands out a copy, so the assertions can go through it without holding the lock.
        lock (_reports) return _reports.ToArray();
    }

    // Retries only when a flush asks, so the test decides when they happen.
    private BackgroundLineWriter OnDisk(SmallDisk disk) => new("disk/analytics.jsonl", Report, disk.Open, TimeSpan.FromHours(1));

    [Theory]
    [InlineData("", "first\nsecond\n")]
    [InlineData("old\n", "old\nfirst\nsecond\n")]
    [InlineData("old\n{\"time\":\"2026-01", "old\n{\"time\":\"2026-01\nfirst\nsecond\n")]
    public void NewLinesStartOnALineOfTheirOwnEvenAfterATornOne(string before, string after)
    {
        var path = _dir.File("analytics.jsonl");
        File.WriteAllText(path, before);
        // Leaving the block disposes the writer, which puts the waiting lines in the file before
        // it is read.
        using (var writer = new BackgroundLineWriter(path, Report))
        {
            writer.Append("first");
            writer.Append("second");
        }
        // In the last case the torn text is kept and ended with a line break, so only that one
        // line is unreadable and "first" stays whole.
        Assert.Equal(after, File.ReadAllText(path));
        Assert.Empty(Reports());
    }

    [Fact]
    public void AFullDiskIsSaidOnceAndItsLinesAreKeptUntilThereIsRoom()
    {
        // Each line takes 7 bytes with its break. The first fits; the next three would bring the
        // file to 28 of 20 bytes.
        var disk = new SmallDisk { Capacity = 20 };
        using var writer = OnDisk(disk);
        writer.Append("line 1");
        writer.Flush();
        writer.AppendRange(["line 2", "line 3", "line 4"]);
        writer.Flush();
        writer.Append("line 5");
        writer.Flush();

        // What did not fit was taken back: the file holds whole lines only.
        Assert.Equal("line 1\n", disk.Text);
        var said = Assert.Single(Reports());
        // The 3600 s is the one-hour interval that OnDisk passes in.
        Assert.Equal("disk/analytics.jsonl cannot be written (No space left on device); its lines are kept and tried again every 3600 s.", said);

        disk.Capacity = 1000;
        writer.Flush();
        Assert.Equal("line 1\nline 2\nline 3\nline 4\nline 5\n", disk.Text);
        Assert.Equal("disk/analytics.jsonl is written again, with the 4 lines kept meanwhile.", Reports()[^1]);
        Assert.Equal(2, Reports().Length);
    }

    [Fact]
    public void WhileTheFileCannotBeWrittenOnlyTheNewestLinesAreKept()
    {
        // Fails at opening, not at writing, so nothing reaches the disk in the meantime.
        var disk = new SmallDisk { Capacity = 1000, RefuseOpen = new UnauthorizedAccessException("Access to the path is denied.") };
        using var writer = OnDisk(disk);
        writer.Append("line 0");
        writer.Flush();
        for (var i = 1; i <= BackgroundLineWriter.MaxHeldLines + 5; i++) writer.Append("line " + i);
        writer.Flush();

        disk.Capacity = int.MaxValue;
        disk.RefuseOpen = null;
        writer.Flush();
        var lines = disk.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(BackgroundLineWriter.MaxHeldLines, lines.Length);
        Assert.Equal(["line 6", "line " + (BackgroundLineWriter.MaxHeldLines + 5)], new[] { lines[0], lines[^1] });
        Assert.Equal(
            [
                "disk/analytics.jsonl cannot be written (Access to the path is denied.); its lines are kept and tried again every 3600 s.",
                $"disk/analytics.jsonl is written again, with the newest {BackgroundLineWriter.MaxHeldLines} lines kept meanwhile; 6 lines before them had to be dropped.",
            ],
            Reports());
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("directory")]
    public async Task ATargetThatIsNotARegularFileIsSaidOnceAndHoldsNothingUp(string kind)
    {
        var path = _dir.File("analytics.jsonl");
        SpecialFiles.Make(kind, path);

        // A pipe opened for writing would wait for a reader; the quit must not.
        await SpecialFiles.Within(() =>
        {
            var writer = new BackgroundLineWriter(path, Report);
            writer.Append("level_start");
            writer.Flush();
            writer.Append("level_finish");
            // Disposed inside the timed action, because the quit is the step that might hang. It
            // is also what gives the second report, about the two lines that never got out.
            writer.Dispose();
        }, "writing to the " + kind);

        Assert.Equal(
            [
                $"{path} cannot be written ({path} {SpecialFiles.Described(kind)}); its lines are kept and tried again every 5 s.",
                $"{path}: 2 lines could not be written and are lost.",
            ],
            Reports());
    }
}
