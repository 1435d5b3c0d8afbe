/*
 * Checks how ConfigServerSettings decides which configuration server and project name to use. Load
 * reads a shipped file and then a file of the same name in the data directory, whose usable keys
 * win one by one; IsAcceptable is tested alone for the rule on addresses. The tests write both
 * files into temporary directories and capture the log, because a refused override must be
 * reported and must leave the shipped value standing.
 */
using Brakmoor.Utils;
using Tramora.Engine;

namespace Tramora.Game.Tests.Services;

public sealed class ConfigServerSettingsTests
{
    /// <summary>
    /// Plain http passes only for this machine, by number or by name and with or without a port. An
    /// address with a query or without a scheme is refused even where https or the host would be
    /// fine.
    /// </summary>
    [Theory]
    [InlineData("https://config.example.com/", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("http://localhost/", true)]
    [InlineData("http://config.example.com/", false)]
    [InlineData("ftp://config.example.com/", false)]
    [InlineData("https://config.example.com/?project=x", false)]
    [InlineData("config.example.com", false)]
    public void Only_https_or_plain_http_to_this_machine_is_accepted(string address, bool accepted)
    {
        Assert.Equal(accepted, ConfigServerSettings.IsAcceptable(address));
    }

    [Fact]
    public void The_data_directory_file_overrides_the_shipped_one_key_by_key_and_a_bad_address_is_refused()
    {
        using var shipped = new TempDirectory();
        using var data = new TempDirectory();
        var defaults = Path.Combine(shipped.Path, ConfigServerSettings.FileName);
        // The address has no slash at its end here; the loaded one does, so Load adds it and paths
        // can be appended directly.
        File.WriteAllText(defaults, """{"GameConfigHost":"https://config.example.com","ConfigProjectName":"tramora"}""");
        var log = new Log();
        var lines = new CapturingLogSink();
        log.AddSink(lines);

        var plain = ConfigServerSettings.Load(defaults, data.Path, log);
        Assert.Equal(("https://config.example.com/", "tramora"), (plain.GameConfigHost, plain.ConfigProjectName));

        // Only the host is overridden, so the project name must still come from the shipped file.
        File.WriteAllText(Path.Combine(data.Path, ConfigServerSettings.FileName), """{"GameConfigHost":"http://127.0.0.1:9000/"}""");
        Assert.Equal(("http://127.0.0.1:9000/", "tramora"), Fields(ConfigServerSettings.Load(defaults, data.Path, log)));

        File.WriteAllText(Path.Combine(data.Path, ConfigServerSettings.FileName), """{"GameConfigHost":"http://evil.example.com/","ConfigProjectName":"runner"}""");
        // The refusal covers one key, not the file: the shipped host stays, but runner from the
        // same override is taken.
        Assert.Equal(("https://config.example.com/", "runner"), Fields(ConfigServerSettings.Load(defaults, data.Path, log)));
        Assert.Single(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("http://evil.example.com/"));

        File.WriteAllText(Path.Combine(data.Path, ConfigServerSettings.FileName), "{not json");
        // A file that cannot be parsed gives no keys, so both values fall back to the shipped
        // ones, and runner from the previous load does not linger.
        Assert.Equal(("https://config.example.com/", "tramora"), Fields(ConfigServerSettings.Load(defaults, data.Path, log)));
    }

    /// <summary>
    /// The first argument is either the text of the override file or, for the last two cases, the
    /// kind of thing to create in its place.
    /// </summary>
    [Theory]
    [InlineData("""{"GameConfigHost":8765}""", "\"GameConfigHost\" must be a text; it is ignored.")]
    [InlineData("""{"ConfigProjectName":["runner"]}""", "\"ConfigProjectName\" must be a text; it is ignored.")]
    [InlineData("directory", " is a directory, not a regular file; skipped.")]
    [InlineData("pipe", " is a named pipe, not a regular file; skipped.")]
    public async Task An_override_that_cannot_be_used_is_named_and_the_shipped_values_stay(string overrides, string said)
    {
        using var shipped = new TempDirectory();
        using var data = new TempDirectory();
        var defaults = Path.Combine(shipped.Path, ConfigServerSettings.FileName);
        File.WriteAllText(defaults, """{"GameConfigHost":"https://config.example.com/","ConfigProjectName":"tramora"}""");
        var path = Path.Combine(data.Path, ConfigServerSettings.FileName);
        if (overrides is "directory" or "pipe") SpecialFiles.Make(overrides, path);
        else File.WriteAllText(path, overrides);
        var log = new Log();
        var lines = new CapturingLogSink();
        log.AddSink(lines);

        // Opening a named pipe for reading can wait for a writer that never comes, so the load
        // runs inside SpecialFiles.Within and not directly.
        var settings = await SpecialFiles.Within(() => ConfigServerSettings.Load(defaults, data.Path, log), "loading the settings");

        Assert.Equal(("https://config.example.com/", "tramora"), Fields(settings));
        // A message about the file itself follows the path directly and so starts with a space; a
        // message about a key is set off by a colon.
        var expected = said.StartsWith(' ') ? $"Remote config: {path}{said}" : $"Remote config: {path}: {said}";
        Assert.Equal(expected, Assert.Single(lines.Lines).Message);
    }

    /// <summary>
    /// Makes a tuple of both values so that one assertion compares them together.
    /// </summary>
    private static (string, string) Fields(ConfigServerSettings settings) => (settings.GameConfigHost, settings.ConfigProjectName);
}
