namespace Tramora.DataBinding;

/// <summary>One argument of an event binding's call: a fixed text, or a value read through an endpoint when the event fires.</summary>
[Serializable]
public class CallbackParameter : IDisposable
{
    private bool _isStatic;
    private string? _staticValue;
    private BindingEndpoint? _binding;

    public CallbackParameter()
    {
    }

    /// <summary>A fixed text.</summary>
    public CallbackParameter(string? staticValue)
    {
        _isStatic = true;
        _staticValue = staticValue;
    }

    /// <summary>The value of <paramref name="binding"/> at the moment of the call.</summary>
    public CallbackParameter(BindingEndpoint binding)
    {
        _binding = binding;
    }

    public bool IsStatic
    {
        get => _isStatic;
        set => _isStatic = value;
    }

    public string? StaticValue
    {
        get => _staticValue;
        set => _staticValue = value;
    }

    public BindingEndpoint? Binding
    {
        get => _binding;
        set => _binding = value;
    }

    public object? GetValue()
    {
        if (_isStatic) return _staticValue;
        if (_binding == null) return null;
        _binding.Refresh();
        return _binding.Value;
    }

    public void Dispose() => _binding?.Dispose();
}
