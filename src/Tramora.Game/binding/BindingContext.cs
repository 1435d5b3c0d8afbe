using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// Carries a value down the scene hierarchy: list controls set it on the objects they create, and
/// endpoints below bind to <c>Value.Something</c> without naming the item. It can also take its value
/// from an endpoint of its own, which then wins over the inherited one.
/// </summary>
public class BindingContext : Inheritable<object?>
{
    [Authored] private BindingEndpoint _valueSourceEndpoint = new();

    public BindingEndpoint ValueSourceEndpoint => _valueSourceEndpoint;

    public override void FrameStep()
    {
        if (_valueSourceEndpoint.Refresh())
        {
            _valueSourceEndpoint.Commit();
            Value = _valueSourceEndpoint.Value;
            return;
        }
        if (!IsInheriting || string.IsNullOrEmpty(_valueSourceEndpoint.Path.Value))
        {
            InheritedStep();
            return;
        }
        // A source of its own ends the inheritance.
        Value = null;
    }

    /// <summary>Editor reset: a fresh value source whose every change becomes the value.</summary>
    public void Reset()
    {
        BindingLog.Log.Info("Reset");
        _valueSourceEndpoint = new BindingEndpoint();
        _valueSourceEndpoint.OnValueChanged += e => Value = e.CurrentValue;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _valueSourceEndpoint.Dispose();
    }
}
