/*
 * Replaces the names in a graph with array positions. Parameters are numbered first, because the
 * states and transitions handled afterwards copy those slots. The states are then walked in order,
 * and their clips' tracks are mapped into path, channel and colour group lists shared by the whole
 * graph, which are stored on it as arrays at the end. Nothing here checks that a parameter or
 * default state name resolves, so that must hold before the call.
 */
namespace Tramora.Engine;

/// <summary>
/// Lays a checked graph out for its machines: a slot for every parameter, an index for every state,
/// and one channel for every distinct property its clips drive, so a machine evaluates with arrays only.
/// </summary>
internal static class GraphLayout
{
    public static void Build(StateGraph graph)
    {
        // Each kind counts from zero, and every kind other than float and int shares the flags.
        // Float, trigger, float, int get slots 0, 0, 1, 0, so a slot means nothing without its
        // kind.
        int floats = 0, ints = 0, flags = 0;
        foreach (var p in graph.Parameters)
        {
            p.Slot = p.Kind switch
            {
                ParameterKind.Float => floats++,
                ParameterKind.Int => ints++,
                _ => flags++,
            };
        }
        graph.FloatCount = floats;
        graph.IntCount = ints;
        graph.FlagCount = flags;

        var paths = new List<string>();
        var channels = new List<GraphChannel>();
        var channelIndex = new Dictionary<(int, ClipProperty, string?), int>();
        var groups = new Dictionary<(int, string), int>();
        var groupPaths = new List<int>();
        var groupProperties = new List<string>();

        // Entry i of the result is the channel of track i, the same order as the clip's frozen
        // curves. Freezing comes first so that no track can be added that the map lacks.
        int[] MapTracks(Clip clip)
        {
            clip.Freeze();
            var map = new int[clip.Tracks.Count];
            for (var i = 0; i < map.Length; i++)
            {
                var track = clip.Tracks[i];
                var path = paths.IndexOf(track.Path);
                if (path < 0)
                {
                    path = paths.Count;
                    paths.Add(track.Path);
                }
                var key = (path, track.Property, track.MaterialProperty);
                if (!channelIndex.TryGetValue(key, out var index))
                {
                    // Stays -1 for a channel that is not a colour. The four tracks of one colour
                    // fade get four channels but a single group.
                    var group = -1;
                    if (track.Property is >= ClipProperty.ColorR and <= ClipProperty.ColorA)
                    {
                        var groupKey = (path, track.MaterialProperty!);
                        if (!groups.TryGetValue(groupKey, out group))
                        {
                            group = groupPaths.Count;
                            groups[groupKey] = group;
                            groupPaths.Add(path);
                            groupProperties.Add(track.MaterialProperty!);
                        }
                    }
                    index = channels.Count;
                    channels.Add(new GraphChannel(path, track.Property, track.MaterialProperty, group));
                    channelIndex[key] = index;
                }
                map[i] = index;
            }
            return map;
        }

        for (var i = 0; i < graph.States.Count; i++)
        {
            var state = graph.States[i];
            state.Index = i;
            state.SpeedSlot = SlotOf(graph, state.SpeedParameter);
            state.CycleOffsetSlot = SlotOf(graph, state.CycleOffsetParameter);
            state.BlendSlot = -1;
            switch (state.Motion)
            {
                case Clip clip:
                    state.LowChannels = MapTracks(clip);
                    state.HighChannels = [];
                    break;
                case BlendClip blend:
                    blend.Freeze();
                    state.BlendSlot = SlotOf(graph, blend.Parameter);
                    state.LowChannels = MapTracks(blend.Low);
                    // Both clips map into the same channels, so a property driven by low and high
                    // has the same index in both maps.
                    state.HighChannels = MapTracks(blend.High);
                    break;
                default:
                    state.LowChannels = [];
                    state.HighChannels = [];
                    break;
            }
            foreach (var t in state.Transitions) Resolve(graph, t);
        }
        foreach (var t in graph.AnyStateTransitions) Resolve(graph, t);

        // Has to follow the loop over the states, which assigns the indexes.
        graph.DefaultIndex = graph.FindState(graph.DefaultState!)!.Index;
        graph.Paths = paths.ToArray();
        graph.Channels = channels.ToArray();
        graph.ColorGroupPaths = groupPaths.ToArray();
        graph.ColorGroupProperties = groupProperties.ToArray();
    }

    private static void Resolve(StateGraph graph, GraphTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var p = graph.FindParameter(c.Parameter)!;
            c.Slot = p.Slot;
            // Slot 0 can exist among floats, ints and flags alike, so the condition also keeps
            // which kind it reads.
            c.OnInt = p.Kind == ParameterKind.Int;
            c.IsTrigger = p.Kind == ParameterKind.Trigger;
        }
    }

    /// <summary>
    /// Gives -1 when no parameter is named, since 0 is a valid slot.
    /// </summary>
    private static int SlotOf(StateGraph graph, string? parameter) =>
        parameter == null ? -1 : graph.FindParameter(parameter)!.Slot;
}
