using System.ComponentModel;
using Tramora.Engine;
using Component = Tramora.Engine.Component;

namespace Tramora.DataBinding;

/// <summary>
/// A value that follows the nearest ancestor with the same kind of component, unless it is given a
/// value of its own: a value set from outside stops the inheritance, a move under another parent in
/// the hierarchy starts it again.
/// </summary>
public class Inheritable<T> : Component, INotifyPropertyChanged, IFrameStep
{
    public static readonly string ValuePropertyName = "Value";

    private static readonly PropertyChangedEventArgs ValueArgs = new(ValuePropertyName);

    private T _value = default!;
    private SceneObject? _hierarchyParent;

    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>How many handlers listen for changes of the value: every path that runs through it adds one while it lives.</summary>
    public int ListenerCount => PropertyChanged?.GetInvocationList().Length ?? 0;

    public T Value
    {
        get => _value;
        set
        {
            if (Binding != null && !Equals(value, Binding.SourceEndpoints[0].Value)) Deactivate();
            if (EqualityComparer<T>.Default.Equals(_value, value)) return;
            _value = value;
            PropertyChanged?.Invoke(this, ValueArgs);
        }
    }

    /// <summary>The nearest ancestor component of the same kind, as last looked up.</summary>
    public Inheritable<T>? Parent { get; private set; }

    /// <summary>Copies the parent's value into this one while inheriting.</summary>
    public Binding? Binding { get; private set; }

    public bool IsInheriting
    {
        get => Parent != null && Binding is { IsActive: true };
        set
        {
            if (value) Activate();
            else Deactivate();
        }
    }

    public virtual void FrameStep() => InheritedStep();

    protected override void OnStarted()
    {
        _hierarchyParent = Owner.Parent;
        if (!EqualityComparer<T>.Default.Equals(_value, default!)) Parent = FindParent();
        else Activate();
    }

    protected override void OnDestroyed()
    {
        Deactivate();
        Parent = null;
        Value = default!;
    }

    /// <summary>Follows a move in the hierarchy, otherwise copies the parent's value when it changed.</summary>
    protected void InheritedStep()
    {
        if (!ReferenceEquals(Owner.Parent, _hierarchyParent))
        {
            _hierarchyParent = Owner.Parent;
            Deactivate();
            Value = default!;
            Activate();
            return;
        }
        Binding?.Update();
    }

    private void Activate()
    {
        Parent = FindParent();
        if (Parent == null || Binding != null) return;
        var name = GetType().Name;
        var binding = new Binding { BindingDirection = BindingDirections.SourceToTarget };
        binding.SourceEndpoints.Add(new BindingEndpoint(Parent.Owner, name, ValuePropertyName));
        binding.TargetEndpoints.Add(new BindingEndpoint(Owner, name, ValuePropertyName));
        Binding = binding;
        binding.IsActive = true;
    }

    private void Deactivate()
    {
        var binding = Binding;
        Binding = null;
        binding?.Dispose();
    }

    private Inheritable<T>? FindParent()
    {
        var kind = GetType();
        for (var p = Owner.Parent; p != null; p = p.Parent)
        {
            foreach (var component in p.Components)
                if (component.GetType() == kind && !component.IsDestroyed) return (Inheritable<T>)component;
        }
        return null;
    }
}
