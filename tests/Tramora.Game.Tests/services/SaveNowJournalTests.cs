/*
 * Checks that the journal behind CustomPrefs brings values back after a kill, gives way to a newer
 * preferences file, and loses no more than its damaged lines. Start builds a ServicesWorld on the
 * test's temporary directory, and a second Start without stopping the first plays the restart.
 * CustomPrefs is static and works on a bound host, so a Start has to come before any write. Tests
 * also write to Host.Prefs directly, to make the file and the journal disagree.
 */
using Brakmoor;
using Brakmoor.Utils;
using Tramora.Engine;
using Tramora.Tests;

namespace Tramora.Game.Tests.Services;

/// <summary>
/// Values the publishing services save at once survive a stop that comes before the end of their frame:
/// the game is "killed" by leaving its host as it is, with no frame run and nothing flushed, and started
/// again on the same data directory.
/// </summary>
public sealed class SaveNowJournalTests : IDisposable
{
    private readonly TempDirectory _directory = new();
    /// <summary>
    /// Answers 503 at first, so a request sent before the restart cannot succeed and leave the
    /// queue.
    /// </summary>
    private readonly LocalHttpServer _server = new() { Respond = _ => (503, "later") };

    public void Dispose()
    {
        _server.Dispose();
        _directory.Dispose();
    }

    /// <summary>
    /// Each row holds a write, a read from the restarted store and the expected value. The float is
    /// compared by its bits because -0f equals 0f, so a plain comparison would miss a lost sign. A
    /// flag is read back as the integer 1, and a date as the text of its ToBinary number.
    /// </summary>
    public static TheoryData<string, Action, Func<PreferencesStore, object?>, object?> Writes => new()
    {
        { "an integer", () => CustomPrefs.SetInt("k", 42), p => p.GetInt("k"), 42 },
        { "a float", () => CustomPrefs.SetFloat("k", -0f), p => BitConverter.SingleToInt32Bits(p.GetFloat("k", 1f)), BitConverter.SingleToInt32Bits(-0f) },
        { "a text", () => CustomPrefs.SetString("k", "a\nb \"\u2713\""), p => p.GetString("k"), "a\nb \"\u2713\"" },
        { "a flag", () => CustomPrefs.SetBool("k", true), p => p.GetInt("k"), 1 },
        { "a date", () => CustomPrefs.SetDateTime("k", new DateTime(2026, 3, 14, 0, 0, 0, DateTimeKind.Utc)), p => p.GetString("k"), new DateTime(2026, 3, 14, 0, 0, 0, DateTimeKind.Utc).ToBinary().ToString() },
        { "a deleted key", () => CustomPrefs.DeleteKey("saved"), p => p.HasKey("saved"), false },
        { "everything deleted", CustomPrefs.DeleteAll, p => p.HasKey("saved"), false },
        { "a write saved later", () => { CustomPrefs.SetInt("k", 7, saveImmediately: false); CustomPrefs.Save(); }, p => p.GetInt("k"), 7 },
        { "the configuration's values", () => { DeviceStorage.SetString("FixedData", "{}"); CustomPrefs.SetInt("DelayBetweenAdsInSeconds", 30); }, p => (p.GetString("FixedData"), p.GetInt("DelayBetweenAdsInSeconds")), ("{}", 30) },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_value_saved_at_once_is_back_after_a_stop_before_its_frame_ended(string what, Action write, Func<PreferencesStore, object?> read, object? expected)
    {
        var before = Start();
        // This key reaches the preferences file itself, so the rows that delete have something to
        // remove, and a lost delete would show as the key coming back.
        before.Host.Prefs.SetString("saved", "yes");
        before.Host.Prefs.Save();

        write();
        // No frame runs between the write and this start, so the value can only come from what the
        // write itself put on disk.
        var after = Start();

        Assert.True(Equals(expected, read(after.Host.Prefs)), $"{what}: {read(after.Host.Prefs)}");
    }

    [Fact]
    public void A_request_is_kept_by_the_time_Send_returns_and_goes_out_after_the_restart()
    {
        Start();
        Singleton<HTTPSender>.Instance!.Send(new HTTPRequest(_server.BaseUrl + "kept", headers: new Dictionary<string, string> { ["X-Id"] = "1" }));

        var after = Start();
        var sender = Singleton<HTTPSender>.Instance!;
        Assert.Equal(_server.BaseUrl + "kept", Assert.Single(sender.Container.Requests).URI);
        // The answer has to change before ResendAll, or the new attempt would meet the 503 again
        // and the request would stay in the container.
        _server.Respond = _ => (200, "ok");
        sender.ResendAll();
        after.Settle();

        Assert.Empty(sender.Container.Requests);
        Assert.Contains(_server.Requests, r => r.Path == "/kept");
    }

    [Fact]
    public void A_line_older_than_the_preferences_file_does_not_undo_a_newer_value()
    {
        var before = Start();
        CustomPrefs.SetInt("k", 1);
        // The journal line says 1 and the file, saved afterwards, says 2. Replaying the line
        // without regard to age would bring the 1 back.
        before.Host.Prefs.SetInt("k", 2);
        before.Host.Prefs.Save();

        var after = Start();

        Assert.Equal(2, after.Host.Prefs.GetInt("k"));
        Assert.DoesNotContain(after.Log.Lines, l => l.Message.Contains("taken back", StringComparison.Ordinal));
    }

    [Fact]
    public void Once_the_preferences_file_holds_the_lines_the_journal_starts_over_and_still_counts_up()
    {
        var world = Start();
        // Fifty values of 100,000 characters come to five million in all, so a journal that only
        // grew would show in the length check below. Each round waits for the background write and
        // then runs one more frame, so the host can act on the finished file before the next
        // value.
        for (var i = 0; i < 50; i++)
        {
            CustomPrefs.SetString("big", new string((char)('a' + i % 26), 100_000));
            world.Headless.Step();
            world.Host.Prefs.WaitForBackgroundWrites();
            world.Headless.Step();
        }
        // Written after the last frame, so only the journal holds it. If the restarted journal
        // ranked it as older than the file, it would be lost at the next start.
        CustomPrefs.SetInt("last", 50);

        var after = Start();

        // The last round has i = 49, and 49 % 26 = 23 gives the letter x.
        Assert.Equal((50, new string((char)('a' + 49 % 26), 100_000)), (after.Host.Prefs.GetInt("last"), after.Host.Prefs.GetString("big")));
        Assert.Equal(JournalFile.StartCapacity, new FileInfo(_directory.File(SaveNowJournal.FileName)).Length);
    }

    [Fact]
    public void A_progress_reset_by_other_code_is_not_undone_at_the_next_start()
    {
        var world = Start();
        CustomPrefs.SetString("FixedData", "{}");
        world.Headless.Step();
        world.Host.Prefs.WaitForBackgroundWrites();
        world.Headless.Step();

        // The delete goes to the store directly and not through CustomPrefs, yet the earlier
        // journal line for FixedData must not bring the key back.
        world.Host.Prefs.DeleteAll();
        world.Host.Prefs.Save();
        world.Headless.Step();
        var after = Start();

        Assert.False(after.Host.Prefs.HasKey("FixedData"));
    }

    [Fact]
    public void A_damaged_line_is_left_out_with_a_copy_of_the_journal_kept_and_a_line_cut_short_is_passed_over()
    {
        Start();
        CustomPrefs.SetInt("a", 1);
        CustomPrefs.SetInt("b", 2);
        CustomPrefs.SetInt("c", 3);
        CustomPrefs.SetInt("d", 4);
        var path = _directory.File(SaveNowJournal.FileName);
        var bytes = File.ReadAllBytes(path);
        // Offsets of the newline bytes; each of the four writes ends its line with one, so
        // lines[0] closes the line for a.
        var lines = Enumerable.Range(0, bytes.Length).Where(i => bytes[i] == '\n').ToArray();
        // Flips one bit inside the second line, the one for b, and leaves its length and newline
        // alone.
        bytes[lines[0] + 20] ^= 1;
        // Zeroes the last three bytes of the fourth line together with its newline, so the line
        // for d looks like a write that was cut off.
        Array.Clear(bytes, lines[3] - 3, 4);

        var after = Start(bytes);

        var prefs = after.Host.Prefs;
        Assert.Equal((1, false, 3, false), (prefs.GetInt("a"), prefs.HasKey("b"), prefs.GetInt("c"), prefs.HasKey("d")));
        // Only b counts as damaged, hence 1 line; the unfinished d is left out without being
        // counted.
        Assert.Single(after.Messages(LogLevel.Warning), m => m.StartsWith("Preferences journal: 1 lines of ", StringComparison.Ordinal) && m.Contains(".corrupt-"));
        Assert.Single(_directory.FileNames(), n => n.StartsWith(SaveNowJournal.FileName + ".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_in_memory_only_keeps_no_journal()
    {
        var world = new ServicesWorld();
        CustomPrefs.SetInt("k", 1);

        Assert.Null(world.Host.System<SaveNowJournal>().Path);
        Assert.Empty(_directory.FileNames());
    }

    // A new start of the game on the data directory, as after a kill: the old host is left as it was.
    private ServicesWorld Start(byte[]? journal = null)
    {
        // The bytes must be in place before the world is built, because the journal is read back
        // during construction: tests read the values without running a frame.
        if (journal != null) File.WriteAllBytes(_directory.File(SaveNowJournal.FileName), journal);
        return new ServicesWorld(dataDirectory: _directory.Path);
    }
}
