using System.Globalization;

namespace Tramora.Desktop;

/// <summary>
/// Shows how far a long run has got: on a terminal a bar redrawn in place with a carriage return, elsewhere (a
/// log, a pipe) a plain line every tenth of the way or every half minute. Both give the races done, the total
/// and the time left at the pace so far.
/// </summary>
public sealed class ProgressBar
{
    private const int BarWidth = 30;
    private static readonly TimeSpan Redraw = TimeSpan.FromSeconds(0.1);
    private static readonly TimeSpan PlainEvery = TimeSpan.FromSeconds(30);

    private readonly TextWriter _output;
    private readonly bool _terminal;
    private readonly int _total;
    private readonly Func<TimeSpan> _elapsed;
    private TimeSpan _lastShown = TimeSpan.MinValue;
    private int _lastDone = -1;
    private int _lastWidth;

    /// <param name="elapsed">Time since the run began.</param>
    public ProgressBar(TextWriter output, bool terminal, int total, Func<TimeSpan> elapsed)
    {
        _output = output;
        _terminal = terminal;
        _total = total;
        _elapsed = elapsed;
    }

    /// <summary>Called as races end and now and then between them, so the time left keeps moving on a terminal.</summary>
    public void Report(int done)
    {
        var now = _elapsed();
        if (_terminal)
        {
            if (done == _lastDone && now - _lastShown < Redraw) return;
            var filled = _total == 0 ? BarWidth : BarWidth * done / _total;
            var text = $"[{new string('#', filled)}{new string('-', BarWidth - filled)}] {Status(done, now)}";
            // Spaces wipe what a longer line before left behind.
            _output.Write("\r" + text.PadRight(_lastWidth));
            _lastWidth = text.Length;
        }
        else
        {
            var step = Math.Max(1, _total / 10);
            var crossed = _lastDone < 0 || done / step != _lastDone / step || done == _total && _lastDone != _total;
            if (!crossed && now - _lastShown < PlainEvery) return;
            _output.WriteLine($"balance: {Status(done, now)}");
        }
        _output.Flush();
        _lastDone = done;
        _lastShown = now;
    }

    /// <summary>Ends the bar's line on a terminal, so what follows starts on a fresh one.</summary>
    public void Finish(int done)
    {
        if (done != _lastDone)
        {
            _lastShown = TimeSpan.MinValue;
            _lastDone = -1;
            Report(done);
        }
        if (_terminal && _lastWidth > 0) _output.WriteLine();
    }

    private string Status(int done, TimeSpan elapsed)
    {
        var left = done == 0 ? "time left unknown" : $"{Clock(elapsed * ((double)(_total - done) / done))} left";
        return $"{done}/{_total} races, {Clock(elapsed)} so far, {left}";
    }

    private static string Clock(TimeSpan span) => span.TotalHours >= 1
        ? span.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture)
        : span.ToString(@"m\:ss", CultureInfo.InvariantCulture);
}
