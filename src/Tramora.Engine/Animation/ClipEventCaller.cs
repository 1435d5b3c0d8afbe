using System.Reflection;

namespace Tramora.Engine;

/// <summary>
/// Calls a clip event's operation on the components of an object. Operations are found by name once
/// per component type and compiled into delegates, so firing an event allocates nothing.
/// </summary>
internal static class ClipEventCaller
{
    private static readonly Dictionary<(Type, string, ClipEventArgument), Action<Component, string?, float>?> Cache = new();

    /// <summary>Calls the operation on every component of <paramref name="owner"/> that has it; returns how many did.</summary>
    public static int Call(SceneObject owner, ClipEvent e, Log? log)
    {
        var components = owner.Components;
        var called = 0;
        // An operation may add components; those added meanwhile are not called this time.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var invoke = Find(c.GetType(), e.Operation, e.Argument);
            if (invoke == null) continue;
            called++;
            try
            {
                invoke(c, e.StringArgument, e.FloatArgument);
            }
            catch (Exception ex) when (ex is not ContentException)
            {
                log?.Error($"Clip event '{e.Operation}' on {c} failed: {ex}");
            }
        }
        return called;
    }

    /// <summary>Finds the callers of the clip's events on <paramref name="owner"/>'s components, so that firing them later finds them made.</summary>
    public static void FindAhead(SceneObject owner, Clip? clip)
    {
        if (clip == null) return;
        var events = clip.Events;
        var components = owner.Components;
        for (var i = 0; i < events.Count; i++)
            for (var k = 0; k < components.Count; k++)
                Find(components[k].GetType(), events[i].Operation, events[i].Argument);
    }

    private static Action<Component, string?, float>? Find(Type type, string name, ClipEventArgument argument)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name, argument), out var cached)) return cached;
            // An operation taking the event's argument wins over one taking nothing.
            var method = argument switch
            {
                ClipEventArgument.String => Lookup(type, name, typeof(string)),
                ClipEventArgument.Float => Lookup(type, name, typeof(float)),
                _ => null,
            } ?? Lookup(type, name, null);
            var invoke = method == null ? null : Compile(method);
            Cache[(type, name, argument)] = invoke;
            return invoke;
        }
    }

    private static MethodInfo? Lookup(Type type, string name, Type? parameter)
    {
        Type[] parameters = parameter == null ? Type.EmptyTypes : [parameter];
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
            if (m != null && !m.ContainsGenericParameters && !m.ReturnType.IsByRef) return m;
        }
        return null;
    }

    // Bound as a plain delegate to the method rather than compiled from an expression: the expression compiler
    // is a library of its own, megabytes of it brought into memory the first time any clip calls an operation.
    private static Action<Component, string?, float> Compile(MethodInfo method)
    {
        var parameters = method.GetParameters();
        var kind = parameters.Length == 0 ? "Plain" : parameters[0].ParameterType == typeof(string) ? "WithText" : "WithNumber";
        var returns = method.ReturnType != typeof(void);
        var binder = typeof(ClipEventCaller).GetMethod(kind + (returns ? "Returning" : ""), BindingFlags.NonPublic | BindingFlags.Static)!;
        var bound = returns ? binder.MakeGenericMethod(method.DeclaringType!, method.ReturnType) : binder.MakeGenericMethod(method.DeclaringType!);
        return (Action<Component, string?, float>)bound.Invoke(null, [method])!;
    }

    private static Action<Component, string?, float> Plain<T>(MethodInfo method)
    {
        var call = method.CreateDelegate<Action<T>>();
        return (c, _, _) => call((T)(object)c);
    }

    private static Action<Component, string?, float> WithText<T>(MethodInfo method)
    {
        var call = method.CreateDelegate<Action<T, string?>>();
        return (c, text, _) => call((T)(object)c, text);
    }

    private static Action<Component, string?, float> WithNumber<T>(MethodInfo method)
    {
        var call = method.CreateDelegate<Action<T, float>>();
        return (c, _, number) => call((T)(object)c, number);
    }

    private static Action<Component, string?, float> PlainReturning<T, TResult>(MethodInfo method)
    {
        var call = method.CreateDelegate<Func<T, TResult>>();
        return (c, _, _) => call((T)(object)c);
    }

    private static Action<Component, string?, float> WithTextReturning<T, TResult>(MethodInfo method)
    {
        var call = method.CreateDelegate<Func<T, string?, TResult>>();
        return (c, text, _) => call((T)(object)c, text);
    }

    private static Action<Component, string?, float> WithNumberReturning<T, TResult>(MethodInfo method)
    {
        var call = method.CreateDelegate<Func<T, float, TResult>>();
        return (c, _, number) => call((T)(object)c, number);
    }
}
