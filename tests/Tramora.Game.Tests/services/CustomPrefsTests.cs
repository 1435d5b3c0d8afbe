/*
 * Checks CustomPrefs, a static front to the preferences of the running world, and DeviceStorage,
 * which reaches the same store. Tests write through one side and read through the other, so that
 * the stored form is checked as well as the value that comes back. The static calls work on the
 * world created last, so a ServicesWorld must exist before any of them.
 */
using Brakmoor;
using Tramora.Engine;

namespace Tramora.Game.Tests.Services;

public sealed class CustomPrefsTests
{
    /// <summary>
    /// Needed even where a test never names it, since the static calls have no store without a
    /// world.
    /// </summary>
    private readonly ServicesWorld _world = new();

    /// <summary>
    /// A null here means the key is not written at all. Other numbers do not fall back: 0 and 2
    /// give false although the default is true.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(-1, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    public void A_flag_is_true_only_for_1_and_an_absent_key_or_minus_1_gives_the_default(int? stored, bool defaultValue, bool expected)
    {
        if (stored is int value) _world.Host.Prefs.SetInt("flag", value);

        Assert.Equal(expected, CustomPrefs.GetBool("flag", defaultValue));
    }

    [Fact]
    public void Flags_are_stored_as_1_and_0_and_texts_and_numbers_come_back_or_fall_back()
    {
        CustomPrefs.SetBool("on", true);
        CustomPrefs.SetBool("off", false);
        CustomPrefs.SetFloat("f", 0.25f);
        CustomPrefs.SetString("s", "x");

        // The default of -7 tells a stored 0 from a missing key.
        Assert.Equal((1, 0), (_world.Host.Prefs.GetInt("on", -7), _world.Host.Prefs.GetInt("off", -7)));
        Assert.Equal((0.25f, "x"), (CustomPrefs.GetFloat("f"), CustomPrefs.GetString("s")));
        Assert.Equal((0, 9, 0f, "", "d"), (CustomPrefs.GetInt("none"), CustomPrefs.GetInt("none", 9), CustomPrefs.GetFloat("none"), CustomPrefs.GetString("none"), CustomPrefs.GetString("none", "d")));

        CustomPrefs.DeleteKey("s");
        Assert.False(CustomPrefs.HasKey("s"));
        CustomPrefs.DeleteAll();
        Assert.False(CustomPrefs.HasKey("on"));
    }

    [Theory]
    [InlineData(DateTimeKind.Utc, 1L)]
    [InlineData(DateTimeKind.Local, 2L)]
    [InlineData(DateTimeKind.Unspecified, 0L)]
    public void A_date_time_is_kept_as_its_packed_ticks_and_kind_and_read_back_as_the_same_moment(DateTimeKind kind, long kindBits)
    {
        // The extra 5358979 ticks are about 0.536 seconds, down to the last tick, so a format that
        // rounds to seconds or milliseconds would fail.
        var moment = new DateTime(2026, 3, 14, 15, 9, 26, kind).AddTicks(5358979);

        CustomPrefs.SetDateTime("when", moment);
        var packed = long.Parse(_world.Host.Prefs.GetString("when"));
        var back = CustomPrefs.GetDateTime("when", DateTime.MinValue);

        // The kind sits in the top two bits. For local time that is binary 10, which makes the
        // number negative, so it is cast to ulong first; a signed shift would give -2 and not 2.
        Assert.Equal(kindBits, (long)((ulong)packed >> 62));
        // A local time is packed as its UTC ticks, the other kinds as they are; the mask removes
        // the two kind bits.
        var expectedTicks = kind == DateTimeKind.Local ? moment.ToUniversalTime().Ticks : moment.Ticks;
        Assert.Equal(expectedTicks, packed & 0x3FFF_FFFF_FFFF_FFFF);
        // DateTime equality looks at the ticks only, so the kind is compared separately.
        Assert.Equal((moment, kind), (back, back.Kind));
    }

    /// <summary>
    /// None of these may throw: an absent key, an empty text, a word and a number that is not whole
    /// all give the fallback.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("12.5")]
    public void A_missing_empty_or_unreadable_date_time_gives_the_default(string? stored)
    {
        if (stored != null) _world.Host.Prefs.SetString("when", stored);
        var fallback = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        Assert.Equal(fallback, CustomPrefs.GetDateTime("when", fallback));
    }

    [Fact]
    public void Device_storage_reaches_the_same_store()
    {
        DeviceStorage.SetString("k", "v");

        Assert.Equal("v", CustomPrefs.GetString("k"));
        Assert.Equal("fallback", DeviceStorage.GetString("missing", "fallback"));
    }

    [Fact]
    public void Written_values_reach_the_file_within_a_second_without_a_blocking_save()
    {
        using var directory = new TempDirectory();
        // This world keeps its preferences in a file and takes over the static calls from the one
        // in the field.
        var world = new ServicesWorld(dataDirectory: directory.Path);
        world.Headless.Step();
        CustomPrefs.SetInt("Coins", 42);

        world.Headless.RunFor(1.1f);
        var file = Path.Combine(directory.Path, EngineHost.PreferencesFileName);
        // The write may still be under way when the run ends, so the file is polled for up to 5
        // seconds, and its existence is tested before it is read.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(file) && File.ReadAllText(file).Contains("\"Coins\""), TimeSpan.FromSeconds(5)));

        // A second store reads the file afresh, so 42 can only come from disk.
        var reopened = new PreferencesStore(file, new Log());
        Assert.Equal(42, reopened.GetInt("Coins"));
    }
}
