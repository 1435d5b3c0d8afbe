/*
 * Checks the preferences store: typed values kept under string keys, saved to one JSON file and
 * read again on opening. Most tests change a store, save it or tick it, and then open a second
 * store on the same path, which sees only what reached the disk. Time is passed to Tick as a
 * number, so the once-a-second limit is tested without waiting. Other tests damage or block the
 * file and follow what is kept, what is set aside under a backup name and what is logged.
 */
namespace Tramora.Engine.Tests;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly CapturingLogSink _logged = new();
    private readonly Log _log = new();

    public PreferencesStoreTests() => _log.AddSink(_logged);

    public void Dispose() => _dir.Dispose();

    // Inside a folder that does not exist yet, as on a first run.
    private string PrefsPath => _dir.File("data/prefs.json");

    /// <summary>
    /// Reads the file anew on each call, so calling it a second time stands for a restart of the
    /// program.
    /// </summary>
    private PreferencesStore Open() => new(PrefsPath, _log);

    [Fact]
    public void ValuesAndTheirKindsSurviveARestart()
    {
        var store = Open();
        store.SetInt("coins", -120);
        store.SetFloat("volume", 0.75f);
        store.SetString("name", "Zoë \"the driver\"\n");
        store.SetString("", "empty key");
        store.SetInt("dropped", 1);
        store.DeleteKey("dropped");
        store.Save();

        var reopened = Open();
        Assert.Equal(-120, reopened.GetInt("coins"));
        Assert.Equal(0.75f, reopened.GetFloat("volume"));
        Assert.Equal("Zoë \"the driver\"\n", reopened.GetString("name"));
        Assert.Equal("empty key", reopened.GetString(""));
        // The key holds an integer, and a float read does not convert it: the given default comes
        // back.
        Assert.Equal(-1f, reopened.GetFloat("coins", -1f));
        Assert.False(reopened.HasKey("dropped"));
        Assert.Empty(_logged.Lines);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(1.17549435E-38f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(16777215f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsRoundTripBitForBit(float value)
    {
        var store = Open();
        store.SetFloat("f", value);
        store.Save();

        // Compares bits because ordinary comparison would take -0 for 0. The default of 42 is not
        // among the cases, so a value that was lost cannot pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Open().GetFloat("f", 42f)));
    }

    [Fact]
    public void AKeyHoldsOneKindAndOtherKindsReadAsTheDefault()
    {
        // Built without a path or a log; this test needs only the values in memory.
        var store = new PreferencesStore();
        Assert.Equal((0, 0f, ""), (store.GetInt("missing"), store.GetFloat("missing"), store.GetString("missing")));

        store.SetInt("k", 5);
        Assert.Equal((5, 7f, "d"), (store.GetInt("k", 9), store.GetFloat("k", 7f), store.GetString("k", "d")));

        // Setting a key with another kind replaces the old value, so the integer read below falls
        // back to 9.
        store.SetString("k", "five");
        Assert.Equal((9, 7f, "five"), (store.GetInt("k", 9), store.GetFloat("k", 7f), store.GetString("k", "d")));
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void DeleteAllIsSavedToo()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();
        store.DeleteAll();
        store.Save();

        var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        // The file stays and holds an empty object; clearing the store does not delete it.
        Assert.Equal("{}", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void SavingLeavesOnlyThePreferencesFileAndOverwritesAStaleTemporaryOne()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // Stands in the way under the temporary name, so the first save has to write over it.
        File.WriteAllText(PrefsPath + ".tmp", "half a file from a crash");
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        store.Save();

        // Finding one file also shows that the temporary one is gone after a save.
        Assert.Equal(["prefs.json"], Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!).Select(Path.GetFileName));
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"a\":{\"t\":\"i\",")]
    [InlineData("[1,2]")]
    [InlineData("\"prefs\"")]
    public void AnUnreadableFileIsSetAsideAndTheStoreStartsEmpty(string content)
    {
        // No store has saved yet, so the folder has to be made by hand before a file can be put in
        // it.
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.False(store.HasKey("a"));
        // The bad file is moved and not copied, which leaves its place free for the next save.
        Assert.False(File.Exists(PrefsPath));
        // The end of the backup name is not fixed, so the test looks it up by pattern and uses the
        // name found in the expected message.
        var backup = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(backup));
        var (level, message) = Assert.Single(_logged.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Equal($"Preferences file could not be read; starting empty (kept as {Path.GetFileName(backup)})", message);

        store.SetInt("a", 3);
        store.Save();
        Assert.Equal(3, Open().GetInt("a"));
        // A later save must not touch the backup, which may be the player's only copy of the old
        // values.
        Assert.True(File.Exists(backup));
    }

    [Theory]
    [InlineData("5", "not in the form {\"t\":kind,\"v\":value}")]
    [InlineData("{\"t\":\"i\"}", "not in the form {\"t\":kind,\"v\":value}")]
    [InlineData("{\"t\":\"x\",\"v\":1}", "unknown kind \"x\"")]
    [InlineData("{\"t\":\"i\",\"v\":1.5}", "1.5 is not a 32-bit integer")]
    [InlineData("{\"t\":\"i\",\"v\":1e12}", "1e12 is not a 32-bit integer")]
    [InlineData("{\"t\":\"s\",\"v\":3}", "3 is not a text")]
    [InlineData("{\"t\":\"f\",\"v\":\"fast\"}", "\"fast\" is not a float")]
    public void AnEntryThatDoesNotReadIsDroppedAndNamedAndEveryOtherIsKept(string entry, string reason)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // The bad entry stands between two good ones, so keeping Name shows that reading goes on
        // after it.
        var content = "{\"Coins\":{\"t\":\"i\",\"v\":120},\"Bad\":" + entry + ",\"Name\":{\"t\":\"s\",\"v\":\"Ann\"}}";
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.Equal((120, "Ann", false), (store.GetInt("Coins"), store.GetString("Name"), store.HasKey("Bad")));
        var backup = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(backup));
        var (level, message) = Assert.Single(_logged.Lines);
        Assert.Equal(LogLevel.Warning, level);
        // The whole message is pinned: one entry dropped, with its name and reason, and two kept.
        Assert.Equal(
            $"Preferences file: 1 of its entries could not be read and are dropped: \"Bad\" ({reason}). The other 2 are kept; the file as it was is kept as {Path.GetFileName(backup)}.",
            message);

        // The file is written again without the bad entry at the first chance.
        TickAndWait(store, 0.0);
        Assert.DoesNotContain("Bad", File.ReadAllText(PrefsPath));
        Assert.Equal(120, Open().GetInt("Coins"));
    }

    [Fact]
    public void AFileThatBreaksOffKeepsTheEntriesBeforeTheBreak()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // Breaks off inside the third key. The two entries before it are complete and can be kept.
        File.WriteAllText(PrefsPath, "{\"Coins\":{\"t\":\"i\",\"v\":120},\"LevelNumber\":{\"t\":\"i\",\"v\":4},\"Na");

        var store = Open();

        Assert.Equal((120, 4), (store.GetInt("Coins"), store.GetInt("LevelNumber")));
        // Only the start of the message is checked, up to the byte position, which is left open.
        Assert.Contains("could not be read and are dropped: everything from byte", Assert.Single(_logged.Lines).Message);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("directory")]
    public async Task WhatIsNotARegularFileIsSetAsideWithoutWaitingOnIt(string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        SpecialFiles.Make(kind, PrefsPath);

        // A pipe opened for reading would wait for a writer that never comes.
        var store = await SpecialFiles.Within(Open, "opening the store on a " + kind);

        // Asks for entries of every kind, because GetFiles would not list a directory that was set
        // aside.
        var backup = Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*"));
        Assert.Equal(
            $"Preferences file could not be read; starting empty (kept as {Path.GetFileName(backup)}): {PrefsPath} {SpecialFiles.Described(kind)}",
            Assert.Single(_logged.Lines).Message);
        // After the move the path is free, so the store saves there as an ordinary file.
        store.SetInt("a", 3);
        store.Save();
        Assert.Equal(3, Open().GetInt("a"));
    }

    [Fact]
    public void ASecondBadFileDoesNotReplaceTheFirstBackup()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, "first");
        // The store is not used; opening it is what moves the bad file aside.
        Open();
        File.WriteAllText(PrefsPath, "second");
        Open();

        var kept = Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*").Select(File.ReadAllText);
        // Sorted by content, as the order in which the backups are listed is not fixed.
        Assert.Equal(["first", "second"], kept.Order());
    }

    [Fact]
    public void TickWritesChangesInTheBackgroundAtMostOnceASecond()
    {
        var store = Open();
        // With nothing set there is nothing to save, so a tick must not even create the file.
        TickAndWait(store, 0.0);
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("laps", 1);
        TickAndWait(store, 10.0);
        Assert.Equal(1, Open().GetInt("laps"));

        store.SetInt("laps", 2);
        // Half a second after the last write is too soon, so the file still holds 1. At 11.0 a
        // full second has passed, which is enough.
        TickAndWait(store, 10.5);
        Assert.Equal(1, Open().GetInt("laps"));
        TickAndWait(store, 11.0);
        Assert.Equal(2, Open().GetInt("laps"));

        // Nothing changed since: a later tick must not write again.
        File.Delete(PrefsPath);
        TickAndWait(store, 20.0);
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void SaveWaitsForTheBackgroundWriteAndLeavesTheNewestValues()
    {
        var store = Open();
        using var writerHolding = new ManualResetEventSlim();
        // The writer holds its older snapshot a moment, so a save that did not wait for it would be overwritten.
        store.BeforeBackgroundWrite = () =>
        {
            // Lets the test know that the background write has begun, before the pause starts.
            writerHolding.Set();
            Thread.Sleep(200);
        };
        store.SetInt("n", 1);
        store.Tick(0.0);
        // Without this wait, the 2 could be set before the writer took its snapshot, and the test
        // would prove nothing.
        Assert.True(writerHolding.Wait(TimeSpan.FromSeconds(5)));

        store.SetInt("n", 2);
        store.Save();
        // Gives a late background write the chance to finish, so that an overwrite with the older
        // 1 would be seen below.
        store.WaitForBackgroundWrites();

        Assert.Equal(2, Open().GetInt("n"));
        Assert.Empty(_logged.Lines);
    }

    [Fact]
    public void TickBetweenSavesAllocatesNothing()
    {
        var store = Open();
        store.SetInt("n", 0);
        // Writes once at time 0. The 59 frames that follow end at 59/60 s, so none of them reaches
        // the next write.
        TickAndWait(store, 0.0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 1; frame < 60; frame++)
        {
            store.SetInt("n", frame);
            // A new key in the first measured frame, so adding it must also find room already
            // there.
            store.SetFloat("speed", frame * 0.5f);
            store.Tick(frame / 60.0);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void SaveNowHandsTheChangesOverAtTheEndOfTheFrameWithoutWaitingOutTheSecond()
    {
        var store = Open();
        store.SetInt("laps", 1);
        TickAndWait(store, 10.0);

        store.SetInt("laps", 2);
        store.SaveNow();
        // SaveNow only leaves a request. The file does not change until the next tick, and the
        // saved version lags behind meanwhile.
        Assert.Equal(1, Open().GetInt("laps"));
        Assert.True(store.SavedVersion < store.Version);

        // Only a hundredth of a second after the last write, so the request is what lets this one
        // through.
        TickAndWait(store, 10.01);
        Assert.Equal(2, Open().GetInt("laps"));
        Assert.Equal(store.Version, store.SavedVersion);

        // With nothing changed a request writes nothing, and leaves no request behind for a later change.
        store.SaveNow();
        store.SetInt("laps", 3);
        // Still within a second of the write at 10.01. A leftover request would have put the 3 in
        // the file.
        TickAndWait(store, 10.02);
        Assert.Equal(2, Open().GetInt("laps"));
    }

    [Fact]
    public void AFailedSaveIsSaidOnceKeptAndTriedAgainUntilItWorks()
    {
        // The data folder's place is taken by a file, so no save can work until it goes.
        var blocker = _dir.File("data");
        File.WriteAllText(blocker, "");
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        // The ticks are a second apart, so each may try again. With the Save above, that makes the
        // 4 failed attempts named below.
        for (var second = 1; second <= 3; second++) TickAndWait(store, second);

        var (level, message) = Assert.Single(_logged.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.StartsWith("Preferences could not be saved: ", message);
        Assert.EndsWith("(they are kept, and saving is tried again every second)", message);
        // The lagging saved version is how a caller can tell that changes are still unsaved,
        // though the store itself goes on working.
        Assert.True(store.SavedVersion < store.Version);

        File.Delete(blocker);
        TickAndWait(store, 4.0);
        Assert.Equal(1, Open().GetInt("a"));
        Assert.Equal("Preferences are saved again, after 4 failed attempts.", _logged.Lines[^1].Message);
        Assert.Equal(store.Version, store.SavedVersion);
    }

    [Fact]
    public void AQuitThatCannotSaveSaysWhatIsLost()
    {
        // The data directory itself is a file here, so the save at the quit cannot work.
        File.WriteAllText(_dir.File("data"), "");
        var host = new EngineHost(new EngineHostOptions { DataDirectory = _dir.File("data"), Log = _log });
        host.Prefs.SetInt("Coins", 40);
        host.Quit();

        Assert.Equal("Preferences: the changes since the last save could not be written before the quit, and are lost.", _logged.Lines[^1].Message);
        // The loss is said last and follows a single other line, so the quit does not repeat
        // itself.
        Assert.Equal(2, _logged.Lines.Count);
    }

    private static void TickAndWait(PreferencesStore store, double time)
    {
        // Tick leaves the write to the background, so the file can only be checked after the wait.
        store.Tick(time);
        store.WaitForBackgroundWrites();
    }
}
