/*
 * Resolves a member path by reflection into a chain of links, where each link holds one object and
 * hands the value of its member to the next link. The constructor and later property changes go
 * through ChangeInstance, which resolves the member and builds the rest of the chain. Invoke and
 * Get walk to the final link and use the method found there. Dispose takes the chain apart and
 * must run when the accessor is dropped, or observed objects keep their handlers.
 */
using System.ComponentModel;
using System.Reflection;

namespace Tramora.DataBinding;

/// <summary>
/// A path to a method: every element but the last is a field or property (letter case ignored),
/// the last names a public method exactly, chosen by parameter count. Links re-target themselves
/// when an object on the way reports that the member leading onward changed.
/// </summary>
public sealed class CallbackAccessor : IDisposable
{
    private readonly PropertyChangedEventHandler _onInstanceChanged;

    /// <summary>
    /// ChangeInstance reads the path, the count and the handler, so all three are set before it
    /// runs.
    /// </summary>
    public CallbackAccessor(object? instance, string[] path, int parameterCount)
    {
        Path = path;
        ParameterCount = parameterCount;
        _onInstanceChanged = OnInstancePropertyChanged;
        ChangeInstance(instance);
    }

    /// <summary>The most parameters the chosen method may have.</summary>
    public int ParameterCount { get; }

    public string[] Path { get; }

    public object? Instance { get; private set; }

    public CallbackAccessor? Next { get; private set; }

    public MethodInfo? Method { get; private set; }

    public PropertyInfo? Property { get; private set; }

    public FieldInfo? Field { get; private set; }

    public string? MemberName => Path.Length > 0 ? Path[0] : null;

    public void ChangeInstance(object? instance)
    {
        // Detaching first keeps the old object from driving this link, and avoids a double
        // subscription when the same object is passed again.
        if (Instance is INotifyPropertyChanged old) old.PropertyChanged -= _onInstanceChanged;
        Instance = instance;
        if (instance == null)
        {
            Method = null;
            // Null travels down the existing links, so the last one loses its method and a later
            // Invoke only logs.
            Next?.ChangeInstance(null);
            return;
        }
        if (string.IsNullOrEmpty(MemberName)) return;

        var type = instance.GetType();
        if (Path.Length > 1)
        {
            MemberLookup.FieldOrProperty(type, MemberName, out var field, out var property);
            Field = field;
            Property = property;
            Next?.Dispose();
            // The next link gets the remaining names: for Menu.Button.Press, this link resolves
            // Menu and the next starts at its value with Button.Press. With a null value the chain
            // stops there until a change supplies an object.
            Next = new CallbackAccessor(GetLocalFieldOrProperty(), Path[1..], ParameterCount);
        }
        else
        {
            Method = ChooseMethod(type, MemberName, ParameterCount);
            if (Method == null) MemberLookup.WarnMissing(type, MemberName);
        }

        if (instance is INotifyPropertyChanged notifying) notifying.PropertyChanged += _onInstanceChanged;
    }

    public object? GetLocalFieldOrProperty() => Instance == null ? null : MemberLookup.Read(Instance, Field, Property);

    /// <summary>A callback that calls this link's method without arguments, or none.</summary>
    public Action? GetLocal()
    {
        // The locals pin object and method, so a callback already handed out keeps its target
        // after the link is re-targeted or disposed.
        var instance = Instance;
        var method = Method;
        if (instance == null || method == null) return null;
        return () => Call(instance, method, null);
    }

    public Action? Get() => Last().GetLocal();

    /// <summary>Calls the method at the end of the path as it stands; failures are logged, never raised.</summary>
    public void Invoke(object?[]? parameters)
    {
        var last = Last();
        if (last.Instance == null)
        {
            BindingLog.Log.Info("Instance is null in Invoke");
            return;
        }
        if (last.Method == null)
        {
            BindingLog.Log.Info("Method is null in Invoke");
            return;
        }
        Call(last.Instance, last.Method, parameters);
    }

    public void Dispose()
    {
        Next?.Dispose();
        Next = null;
        if (Instance is INotifyPropertyChanged notifying) notifying.PropertyChanged -= _onInstanceChanged;
        Instance = null;
        Property = null;
        Field = null;
        Method = null;
    }

    // The one with the most parameters up to the limit; among equals the first declared.
    private static MethodInfo? ChooseMethod(Type type, string name, int parameterCount)
    {
        MethodInfo? best = null;
        // Starting below zero lets a method without parameters qualify. With a limit of 2 and
        // overloads taking 0, 1 and 3, the one taking 1 wins.
        var bestCount = -1;
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != name) continue;
            var count = method.GetParameters().Length;
            if (count > parameterCount) continue;
            if (count > bestCount || (count == bestCount && DeclaredEarlier(method, best!)))
            {
                best = method;
                bestCount = count;
            }
        }
        return best;
    }

    /// <summary>
    /// Within one class the lower metadata token wins; between classes the more derived one does,
    /// so a hiding method beats the one it hides.
    /// </summary>
    private static bool DeclaredEarlier(MethodInfo a, MethodInfo b)
    {
        if (a.DeclaringType == b.DeclaringType) return a.MetadataToken < b.MetadataToken;
        return a.DeclaringType!.IsSubclassOf(b.DeclaringType!);
    }

    private static void Call(object instance, MethodInfo method, object?[]? parameters)
    {
        try
        {
            method.Invoke(instance, parameters);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps what the method throws, so the inner exception is logged as the
            // real cause. The general catch below covers failures of the call itself, such as a
            // wrong argument count.
            Report(method, e.InnerException);
        }
        catch (Exception e)
        {
            Report(method, e);
        }
    }

    private static void Report(MethodInfo method, Exception e) =>
        BindingLog.Log.Error($"Callback '{method.DeclaringType?.Name}.{method.Name}' failed: {e.GetType().FullName}: {e.Message}");

    private CallbackAccessor Last()
    {
        var link = this;
        while (link.Next != null) link = link.Next;
        return link;
    }

    private void OnInstancePropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        // Ignoring case matches how the member was looked up. The last link has no next link, so
        // it ignores changes.
        if (Next != null && string.Equals(e.PropertyName, MemberName, StringComparison.OrdinalIgnoreCase))
            Next.ChangeInstance(GetLocalFieldOrProperty());
    }
}
