using System.Globalization;

namespace Tramora.Engine;

/// <summary>
/// Appends "2026-12-23T12:00:00.123Z [info] message" lines to a log file. The caller only
/// stamps and queues the line; a background writer owns the file, so a slow disk never
/// stalls a frame. A file that cannot be opened or written turns the sink silent: the log
/// must never take the game down.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly BackgroundLineWriter _file;
    private readonly TimeProvider _time;

    public FileLogSink(string path, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        _file = new BackgroundLineWriter(path);
        _time = time ?? TimeProvider.System;
    }

    public string Path => _file.Path!;

    public void Write(LogLevel level, string message) => _file.Append(FormatLine(_time.GetUtcNow(), level, message));

    /// <summary>Blocks until every line queued so far is on disk (or dropped, if the file is unusable).</summary>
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
