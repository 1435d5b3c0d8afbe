namespace Tramora.Engine;

/// <summary>
/// Where a clip stands for a playback position (whole cycles plus a fraction, cycle offset included)
/// and which of its events a step passed. A looping clip passes its events again on every cycle,
/// one played once stops at its end.
/// </summary>
internal static class ClipCrossing
{
    // More cycles than this in one step can only come from a broken speed; the rest are skipped.
    private const int MaxCyclesPerStep = 64;

    public static float ClipTime(Clip clip, float position)
    {
        var fraction = clip.Loop ? position - MathF.Floor(position) : Math.Clamp(position, 0f, 1f);
        return fraction * clip.Length;
    }

    /// <summary>
    /// Calls the events between two positions, in the order they were passed: after <paramref name="from"/>
    /// (or at it, on the first step of a state) up to and including <paramref name="to"/>.
    /// </summary>
    public static void Fire(StatePlayer player, Clip clip, float from, float to, bool fromIncluded)
    {
        var events = clip.EventList;
        if (events.Count == 0) return;
        if (to < from)
        {
            // Played backwards: the same stretch, passed the other way.
            (from, to) = (to, from);
            fromIncluded = true;
        }
        if (!clip.Loop)
        {
            from = Math.Clamp(from, 0f, 1f);
            to = Math.Clamp(to, 0f, 1f);
            if (to == from && !fromIncluded) return;
            FireCycle(player, clip, 0f, from, to, fromIncluded);
            return;
        }
        var first = MathF.Floor(from);
        var last = MathF.Min(MathF.Floor(to), first + MaxCyclesPerStep);
        for (var cycle = first; cycle <= last; cycle++) FireCycle(player, clip, cycle, from, to, fromIncluded);
    }

    private static void FireCycle(StatePlayer player, Clip clip, float cycle, float from, float to, bool fromIncluded)
    {
        var events = clip.EventList;
        for (var i = 0; i < events.Count; i++)
        {
            var at = cycle + events[i].Position;
            if (at > to) return;
            if (at > from || (fromIncluded && at == from)) player.CallEvent(events[i], clip);
        }
    }
}
