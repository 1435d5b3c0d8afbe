using System.Globalization;

namespace Tramora.Bench;

/// <summary>The figures a race must stay within; each can be changed on the command line.</summary>
public sealed record RaceTargets
{
    public double MeanMilliseconds { get; init; } = 0.15;

    public double P99Milliseconds { get; init; } = 0.5;

    public double BytesPerFrame { get; init; }

    public double SixtySecondRaceSeconds { get; init; } = 0.1;

    /// <summary>One line per target the figures miss; none when every one is met.</summary>
    public List<string> Missed(RaceFigures f)
    {
        var missed = new List<string>();
        var c = CultureInfo.InvariantCulture;
        if (!(f.MeanMilliseconds < MeanMilliseconds)) missed.Add(string.Format(c, "mean frame {0:0.0000} ms, target under {1}", f.MeanMilliseconds, MeanMilliseconds));
        if (!(f.P99Milliseconds < P99Milliseconds)) missed.Add(string.Format(c, "99th percentile {0:0.0000} ms, target under {1}", f.P99Milliseconds, P99Milliseconds));
        if (!(f.BytesPerFrame <= BytesPerFrame)) missed.Add(string.Format(c, "{0:0.##} bytes a frame, target {1}", f.BytesPerFrame, BytesPerFrame));
        if (!(f.SixtySecondRaceSeconds < SixtySecondRaceSeconds)) missed.Add(string.Format(c, "60-second race in {0:0.000} s, target under {1}", f.SixtySecondRaceSeconds, SixtySecondRaceSeconds));
        if (f.Frames == 0) missed.Add("no race frame was measured");
        return missed;
    }
}
