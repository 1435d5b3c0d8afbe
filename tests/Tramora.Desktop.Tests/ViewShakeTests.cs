/*
 * Steps a ViewShake at 60 frames a second and measures how long the view stays off its place and
 * how far it strays.
 */
using System.Numerics;
using Tramora.Desktop;

namespace Tramora.Desktop.Tests;

public sealed class ViewShakeTests
{
    private const float Frame = 1f / 60f;

    // Frames with the view off its place, and the largest offset in the first and the last quarter of them.
    private static (int Frames, float Early, float Late) Shake(ViewShake shake, int maxFrames = 600)
    {
        var offsets = new List<float>();
        for (var i = 0; i < maxFrames; i++)
        {
            var offset = shake.Advance(Frame);
            if (offset == Vector2.Zero && !shake.IsShaking) break;
            offsets.Add(offset.Length());
        }
        // At least one offset is taken, so a run shorter than four frames still has a first and a
        // last quarter.
        var quarter = Math.Max(1, offsets.Count / 4);
        return (offsets.Count, offsets.Take(quarter).Max(), offsets.Skip(offsets.Count - quarter).Max());
    }

    /// <summary>
    /// The shake lasts four times the pulse: 50 ms gives 0.2 s, or 12 frames. One frame less is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(50, 12)]
    [InlineData(200, 48)]
    public void A_pulse_shakes_the_view_for_a_time_that_follows_its_length_and_dies_away(long milliseconds, int frames)
    {
        var shake = new ViewShake();
        Assert.Equal(Vector2.Zero, shake.Advance(Frame));

        shake.Pulse(milliseconds);
        var (shaken, early, late) = Shake(shake);
        Assert.InRange(shaken, frames - 1, frames);
        Assert.InRange(early, 4f, ViewShake.Amplitude * MathF.Sqrt(2f));
        Assert.True(late < early / 2f, $"the shake should die away: {early:F1} px at first, still {late:F1} px at the end");
        Assert.Equal(Vector2.Zero, shake.Advance(Frame));
    }

    [Fact]
    public void A_short_pulse_during_a_long_shake_does_not_cut_it_short()
    {
        var shake = new ViewShake();
        shake.Pulse(200);
        for (var i = 0; i < 10; i++) shake.Advance(Frame);
        shake.Pulse(50);
        // The long shake has 48 - 10 = 38 frames left; restarting at the short pulse's length
        // would leave only 12.
        Assert.InRange(Shake(shake).Frames, 37, 38);
    }
}
