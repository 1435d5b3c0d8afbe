using System.Globalization;

namespace Tramora.Engine;

/// <summary>
/// Appends "2026-12-23T12:00:00.123Z [info] message" lines to a log file. The caller only
/// stamps and queues the line; a background writer owns the file, so a slow disk never
/// stalls a frame. A file that cannot be written (a full disk, a read-only file, a directory
/// in its place) is said once on the terminal, since the log itself cannot carry the news;
/// its lines are kept and tried again (see <see cref="BackgroundLineWriter"/>).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly BackgroundLineWriter _file;
    private readonly TimeProvider _time;

    /// <param name="terminal">Where trouble with the file is said; the standard error stream unless given.</param>
    public FileLogSink(string path, TimeProvider? time = null, TextWriter? terminal = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var say = terminal ?? Console.Error;
        _file = new BackgroundLineWriter(path, message => say.WriteLine("[warning] Log file: " + message));
        _time = time ?? TimeProvider.System;
    }

    public string Path => _file.Path!;

    public void Write(LogLevel level, string message) => _file.Append(FormatLine(_time.GetUtcNow(), level, message));

    /// <summary>Blocks until every line queued so far is on disk, or kept for a later try if the file cannot be written.</summary>
    public void Flush() => _file.Flush();

    public void Dispose() => _file.Dispose();

    internal static string FormatLine(DateTimeOffset time, LogLevel level, string message)
    {
        var stamp = time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        return stamp + " [" + tag + "] " + message;
    }
}
