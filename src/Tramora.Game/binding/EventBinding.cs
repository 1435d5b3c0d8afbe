using System.Runtime.Serialization;

namespace Tramora.DataBinding;

/// <summary>
/// Calls a view model's method when a widget event fires, with arguments gathered at that moment.
/// Nothing it calls can break the widget's event: failures are logged.
/// </summary>
[Serializable]
public class EventBinding : IDisposable, IDeserializationCallback
{
    private EventBindingEndpoint _sourceEndpoint = new();
    private CallbackBindingEndpoint _targetEndpoint = new();
    private List<CallbackParameter> _callbackParameters = new();

    [NonSerialized] private bool _isActive;

    public EventBinding()
    {
        _sourceEndpoint.OnEventFired = OnEventFired;
    }

    public EventBindingEndpoint SourceEndpoint => _sourceEndpoint;

    public CallbackBindingEndpoint TargetEndpoint => _targetEndpoint;

    public List<CallbackParameter> CallbackParameters => _callbackParameters;

    /// <summary>Setting it builds both sides; the binding fires whether or not it is set.</summary>
    public bool IsActive
    {
        get => _isActive;
        set
        {
            _isActive = value;
            _sourceEndpoint.EnsureEventAccessor();
            _targetEndpoint.EnsureCallbackAccessor();
        }
    }

    /// <summary>Rebuilds whichever side had its settings changed.</summary>
    public void Update()
    {
        _sourceEndpoint.EnsureEventAccessor();
        _targetEndpoint.EnsureCallbackAccessor();
    }

    public void OnEventFired() => _targetEndpoint.Invoke(BuildParameters());

    public object?[] BuildParameters()
    {
        var values = new object?[_callbackParameters.Count];
        for (var i = 0; i < values.Length; i++) values[i] = _callbackParameters[i].GetValue();
        return values;
    }

    /// <summary>Disposes both endpoints and every parameter's, so a row with a bound argument leaves no listener behind.</summary>
    public void Dispose()
    {
        _sourceEndpoint.Dispose();
        _targetEndpoint.Dispose();
        foreach (var parameter in _callbackParameters) parameter?.Dispose();
    }

    void IDeserializationCallback.OnDeserialization(object? sender) => _sourceEndpoint.OnEventFired = OnEventFired;
}
