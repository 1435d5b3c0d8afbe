namespace Tramora.Engine;

/// <summary>
/// What a state's motion amounts to for a machine's parameter values: its cycle length, speed and
/// cycle offset, its pose at a point of playback, and the clip events a stretch of playback passes.
/// A blend mixes its clips' lengths by its weight, so both stay at the same point of their cycle.
/// </summary>
internal static class StateFigures
{
    public static StateInfo InfoOf(GraphState state, ParameterTable p, float time)
    {
        var loop = state.Motion switch
        {
            Clip c => c.Loop,
            BlendClip b => BlendWeight(state, b, p) < 0.5f ? b.Low.Loop : b.High.Loop,
            _ => false,
        };
        return new StateInfo(state, time, LengthOf(state, p), SpeedOf(state, p), loop);
    }

    /// <summary>Cycles per second at machine speed 1.</summary>
    public static float RateOf(GraphState state, ParameterTable p) => SpeedOf(state, p) / LengthOf(state, p);

    public static float SpeedOf(GraphState state, ParameterTable p) =>
        state.SpeedSlot >= 0 ? state.Speed * p.Floats[state.SpeedSlot] : state.Speed;

    public static float OffsetOf(GraphState state, ParameterTable p) =>
        state.CycleOffsetSlot >= 0 ? p.Floats[state.CycleOffsetSlot] : state.CycleOffset;

    /// <summary>Seconds of one cycle; a state with no motion counts one second.</summary>
    public static float LengthOf(GraphState state, ParameterTable p)
    {
        switch (state.Motion)
        {
            case Clip clip:
                return clip.Length;
            case BlendClip blend:
                var w = BlendWeight(state, blend, p);
                return blend.Low.Length + (blend.High.Length - blend.Low.Length) * w;
            default:
                return 1f;
        }
    }

    /// <summary>Adds the state's pose at <paramref name="time"/> (normalized, before the cycle offset) with its share.</summary>
    public static void AddPose(PoseBuffer pose, GraphState state, ParameterTable p, float time, float weight)
    {
        var at = time + OffsetOf(state, p);
        switch (state.Motion)
        {
            case Clip clip:
                pose.Add(clip, state.LowChannels, ClipCrossing.ClipTime(clip, at), weight);
                break;
            case BlendClip blend:
                var w = BlendWeight(state, blend, p);
                pose.Add(blend.Low, state.LowChannels, ClipCrossing.ClipTime(blend.Low, at), weight * (1f - w));
                pose.Add(blend.High, state.HighChannels, ClipCrossing.ClipTime(blend.High, at), weight * w);
                break;
        }
    }

    /// <summary>Calls the events of the state's clips between two normalized times; a blend's clip that does not show calls none.</summary>
    public static void FireEvents(StatePlayer player, GraphState state, ParameterTable p, float from, float to, bool fromIncluded)
    {
        var offset = OffsetOf(state, p);
        switch (state.Motion)
        {
            case Clip clip:
                ClipCrossing.Fire(player, clip, from + offset, to + offset, fromIncluded);
                break;
            case BlendClip blend:
                var w = BlendWeight(state, blend, p);
                if (w < 1f) ClipCrossing.Fire(player, blend.Low, from + offset, to + offset, fromIncluded);
                if (w > 0f) ClipCrossing.Fire(player, blend.High, from + offset, to + offset, fromIncluded);
                break;
        }
    }

    private static float BlendWeight(GraphState state, BlendClip blend, ParameterTable p) => blend.WeightOf(p.Floats[state.BlendSlot]);
}
