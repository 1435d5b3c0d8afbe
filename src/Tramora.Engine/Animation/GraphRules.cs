/*
 * Walks a state graph and hands what it finds wrong to the caller's ContentErrors, changing
 * nothing in the graph. Check visits the states first, passing their clips, parameter names and
 * outgoing transitions to the helpers, then puts the any-state transitions through the same
 * transition check. The helpers carry on after most findings, so one run can report several
 * problems, all under the same source label.
 */
namespace Tramora.Engine;

/// <summary>The rules a state graph keeps before any machine runs it.</summary>
internal static class GraphRules
{
    public static void Check(StateGraph graph, ContentErrors errors)
    {
        var source = $"state graph '{graph.Name}'";
        // With no states there is nothing to resolve names against, so this is the only finding
        // reported for such a graph.
        if (graph.States.Count == 0)
        {
            errors.Add(source, "has no states");
            return;
        }
        // A null default state passes; only a name that is set has to resolve.
        if (graph.DefaultState is { } name && graph.FindState(name) == null)
            errors.Add(source, $"default state '{name}' is not one of its states");

        foreach (var state in graph.States)
        {
            var where = $"state '{state.Name}'";
            if (!float.IsFinite(state.Speed)) errors.Add(source, $"{where}: speed {state.Speed} is not a number");
            RequireFloat(graph, state.SpeedParameter, $"{where}: speed parameter", source, errors);
            RequireFloat(graph, state.CycleOffsetParameter, $"{where}: cycle offset parameter", source, errors);
            // A state without a motion matches neither case and needs no clip check.
            switch (state.Motion)
            {
                case Clip clip:
                    CheckClip(clip, where, source, errors);
                    break;
                case BlendClip blend:
                    RequireFloat(graph, blend.Parameter, $"{where}: blend parameter", source, errors);
                    CheckClip(blend.Low, where, source, errors);
                    CheckClip(blend.High, where, source, errors);
                    break;
            }
            foreach (var t in state.Transitions) CheckTransition(graph, t, source, errors);
        }
        foreach (var t in graph.AnyStateTransitions) CheckTransition(graph, t, source, errors);
    }

    private static void CheckClip(Clip clip, string where, string source, ContentErrors errors)
    {
        // Negated so that a NaN length is caught too, since NaN > 0 is false. Returning here
        // avoids judging events against an unusable length.
        if (!(clip.Length > 0f))
        {
            errors.Add(source, $"{where}: clip '{clip.Name}' has no length");
            return;
        }
        foreach (var e in clip.Events)
        {
            // Both ends are allowed: in a 2 s clip, events at 0 and 2 pass and one at 2.1 is
            // reported.
            if (e.Time < 0f || e.Time > clip.Length)
                errors.Add(source, $"{where}: clip '{clip.Name}' has event '{e.Operation}' at {e.Time} s, outside its {clip.Length} s");
        }
    }

    private static void CheckTransition(StateGraph graph, GraphTransition t, string source, ContentErrors errors)
    {
        var where = $"transition {t}";
        // Compares the object, not just the name, so a same-named state belonging to another graph
        // is still caught.
        if (graph.FindState(t.To.Name) != t.To) errors.Add(source, $"{where}: goes to a state of another graph");
        if (t.Conditions.Count == 0 && t.ExitTime == null) errors.Add(source, $"{where}: has neither a condition nor an exit time");
        // The negated comparison also rejects NaN, as does the one for duration below.
        if (t.ExitTime is { } exit && !(exit >= 0f)) errors.Add(source, $"{where}: exit time {exit} is below 0");
        if (!(t.Duration >= 0f)) errors.Add(source, $"{where}: duration {t.Duration} is below 0");
        foreach (var c in t.Conditions)
        {
            var p = graph.FindParameter(c.Parameter);
            if (p == null)
            {
                errors.Add(source, $"{where}: tests '{c.Parameter}', which is not a parameter");
                continue;
            }
            // Triggers are not interchangeable with bools here, and equality tests take ints only:
            // EqualTo on a float parameter is reported.
            var fits = c.Kind switch
            {
                ConditionKind.IsTrue or ConditionKind.IsFalse => p.Kind == ParameterKind.Bool,
                ConditionKind.Greater or ConditionKind.Less => p.Kind is ParameterKind.Float or ParameterKind.Int,
                ConditionKind.EqualTo or ConditionKind.NotEqualTo => p.Kind == ParameterKind.Int,
                ConditionKind.TriggerSet => p.Kind == ParameterKind.Trigger,
                _ => false,
            };
            if (!fits) errors.Add(source, $"{where}: '{c.Kind}' does not apply to {p.Kind.ToString().ToLowerInvariant()} parameter '{p.Name}'");
        }
    }

    private static void RequireFloat(StateGraph graph, string? name, string what, string source, ContentErrors errors)
    {
        // Null means the state names no parameter, which is allowed.
        if (name == null) return;
        var p = graph.FindParameter(name);
        if (p == null) errors.Add(source, $"{what} '{name}' is not a parameter");
        else if (p.Kind != ParameterKind.Float) errors.Add(source, $"{what} '{name}' is not a float parameter");
    }
}
