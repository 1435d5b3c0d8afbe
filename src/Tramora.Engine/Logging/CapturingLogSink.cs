/*
 * Gathers lines in a list that also serves as its own lock; both searches go through Lines, so
 * they examine a copy.
 */
namespace Tramora.Engine;

/// <summary>Keeps every line in memory so tests can assert on what was logged.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // The copy lets a caller enumerate while other threads keep writing.
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    /// <summary>
    /// Matches the whole message, case-sensitively, not a part of it.
    /// </summary>
    public bool Contains(string message) => Lines.Any(l => l.Message == message);

    public bool Contains(LogLevel level, string message) => Lines.Any(l => l.Level == level && l.Message == message);

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}
