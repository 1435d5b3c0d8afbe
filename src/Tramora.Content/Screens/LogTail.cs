using System.Text;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Shows the last few lines of the log on a label, so whoever presses the test buttons sees what they
/// did: warnings in orange, errors in red, each cut to its first line. Lines may come from any thread;
/// the label is written on the frame after they arrive, and only then.
/// </summary>
public sealed class LogTail : Component, ILateFrameStep, ILogSink
{
    public Label? Text;
    public int MaxLines = 8;
    public int MaxLineLength = 64;

    private readonly object _gate = new();
    private readonly Queue<(LogLevel Level, string Message)> _lines = new();
    private readonly StringBuilder _text = new(1024);
    private int _version;
    private int _shownVersion = -1;
    private Log? _log;

    // From creation on, so the lines of the scene's own start are shown too.
    protected override void OnCreated()
    {
        _log = Log;
        _log.AddSink(this);
    }

    protected override void OnDestroyed() => _log?.RemoveSink(this);

    public void Write(LogLevel level, string message)
    {
        var line = FirstLine(message ?? "");
        lock (_gate)
        {
            _lines.Enqueue((level, line));
            while (_lines.Count > Math.Max(1, MaxLines)) _lines.Dequeue();
            _version++;
        }
    }

    public void LateFrameStep()
    {
        if (Text == null) return;
        lock (_gate)
        {
            if (_version == _shownVersion) return;
            _shownVersion = _version;
            _text.Clear();
            foreach (var (level, line) in _lines)
            {
                if (_text.Length > 0) _text.Append('\n');
                var colour = level switch { LogLevel.Error => "#FF6B78", LogLevel.Warning => "#FFB23F", _ => null };
                if (colour != null) _text.Append("<color=").Append(colour).Append('>');
                _text.Append(line);
                if (colour != null) _text.Append("</color>");
            }
        }
        Text.Text = _text.ToString();
    }

    private string FirstLine(string message)
    {
        var end = message.IndexOf('\n');
        if (end < 0) end = message.Length;
        var limit = Math.Max(8, MaxLineLength);
        return end <= limit ? message[..end].TrimEnd('\r') : string.Concat(message.AsSpan(0, limit - 1), "\u2026");
    }
}
