using System.Runtime.Serialization;

namespace Tramora.DataBinding;

/// <summary>
/// Keeps members in step: reads its read side and, when something changed there, writes the value
/// (through the converter, if it has one) into every endpoint of its write side. Polled once a
/// frame; the first update after activation writes even without a change.
/// </summary>
[Serializable]
public class Binding : IDisposable, IDeserializationCallback
{
    private List<BindingEndpoint> _sourceEndpoints = new();
    private List<BindingEndpoint> _targetEndpoints = new();
    private ObservableString _converterName = new();
    private ObservableString _converterParameter = new();
    private BindingDirections _direction;

    [NonSerialized] private object? _converter;
    [NonSerialized] private bool _forceInitialUpdate = true;
    [NonSerialized] private bool _isActive;
    // The converter that turned out to have no way back: while it is the converter, nothing is written to the sources.
    [NonSerialized] private object? _oneWayConverter;
    [NonSerialized] private Action<ValueChangedEventArgs<string?>>? _onConverterNameChanged;
    [NonSerialized] private Action<ValueChangedEventArgs<string?>>? _onConverterParameterChanged;

    public Binding()
    {
        Subscribe();
    }

    public BindingDirections BindingDirection
    {
        get => _direction;
        set => _direction = value;
    }

    /// <summary>The converter named by <see cref="ConverterName"/>, created when first asked for.</summary>
    public object? Converter
    {
        get => _converter ??= CreateConverter();
        set => _converter = value;
    }

    public List<BindingEndpoint> SourceEndpoints => _sourceEndpoints;

    public List<BindingEndpoint> TargetEndpoints => _targetEndpoints;

    /// <summary>Namespace and class of the converter, or empty for none.</summary>
    public ObservableString ConverterName => _converterName;

    public ObservableString ConverterParameter => _converterParameter;

    public bool IsActive
    {
        get => _isActive;
        set
        {
            _isActive = value;
            _forceInitialUpdate = true;
        }
    }

    public bool Update() => Update(_forceInitialUpdate);

    /// <summary>One step of the binding; true when its read side changed.</summary>
    public bool Update(bool forceUpdate)
    {
        if (!_isActive) return false;
        bool changed;
        try
        {
            switch (_direction)
            {
                case BindingDirections.SourceToTarget:
                    changed = Pass(_sourceEndpoints, _targetEndpoints, forceUpdate, UpdateDirection.ToTarget);
                    break;
                case BindingDirections.TargetToSource:
                    changed = WritesBack && Pass(_targetEndpoints, _sourceEndpoints, forceUpdate, UpdateDirection.ToSource);
                    break;
                default:
                    // The sources win when both sides changed in the same frame.
                    changed = Pass(_sourceEndpoints, _targetEndpoints, forceUpdate, UpdateDirection.ToTarget)
                        || (WritesBack && Pass(_targetEndpoints, _sourceEndpoints, false, UpdateDirection.ToSource));
                    break;
            }
        }
        catch (NoWayBackException e)
        {
            // Said once; the other way goes on as before.
            _oneWayConverter = e.Converter;
            BindingLog.Log.Warning($"Binding from '{Describe(_sourceEndpoints)}' to '{Describe(_targetEndpoints)}': "
                + $"'{e.Converter.GetType().FullName}' cannot convert back, so nothing is written back to the sources.");
            return false;
        }
        catch (Exception e)
        {
            // Nothing was committed, so the same update runs again next frame.
            BindingLog.Log.Error($"Binding update failed: {e.GetType().FullName}: {e.Message}");
            return false;
        }
        _forceInitialUpdate = false;
        return changed;
    }

    public void Dispose()
    {
        _converterName.OnValueChanged -= _onConverterNameChanged;
        _converterParameter.OnValueChanged -= _onConverterParameterChanged;
        foreach (var endpoint in _sourceEndpoints) endpoint.Dispose();
        foreach (var endpoint in _targetEndpoints) endpoint.Dispose();
    }

    void IDeserializationCallback.OnDeserialization(object? sender)
    {
        _forceInitialUpdate = true;
        Subscribe();
    }

    private bool WritesBack => _oneWayConverter == null || !ReferenceEquals(_oneWayConverter, Converter);

    private static string Describe(List<BindingEndpoint> endpoints) => string.Join(", ", endpoints);

    private bool Pass(List<BindingEndpoint> read, List<BindingEndpoint> write, bool forceUpdate, UpdateDirection direction)
    {
        var changed = false;
        for (var i = 0; i < read.Count; i++)
            changed |= read[i].Refresh();
        for (var i = 0; i < write.Count; i++)
            write[i].ReleaseDestroyed();
        if (!changed && !forceUpdate)
        {
            // A widget put where a destroyed one was is given the current value at once.
            for (var i = 0; i < write.Count; i++)
                if (write[i].AwaitsTarget && write[i].CanWrite())
                    write[i].Update(read, Converter, _converterParameter.Value, direction, forceUpdate: true);
            return false;
        }

        for (var i = 0; i < write.Count; i++)
            write[i].Update(read, Converter, _converterParameter.Value, direction, forceUpdate);
        for (var i = 0; i < read.Count; i++)
            read[i].Commit();
        return changed;
    }

    private object? CreateConverter()
    {
        var name = _converterName.Value;
        if (string.IsNullOrEmpty(name)) return null;
        var type = ClassLookup.Find(name);
        if (type != null && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null)
        {
            try
            {
                return Activator.CreateInstance(type);
            }
            catch (Exception e) when (e is System.Reflection.TargetInvocationException or MemberAccessException)
            {
                // Reported below like a missing class.
            }
        }
        BindingLog.Log.Info($"Unable to create a converter of type '{name}'.");
        return null;
    }

    private void Subscribe()
    {
        _onConverterNameChanged ??= e =>
        {
            _converter = null;
            Update(true);
            e.Handled = true;
        };
        _onConverterParameterChanged ??= e =>
        {
            Update(true);
            e.Handled = true;
        };
        _converterName.OnValueChanged -= _onConverterNameChanged;
        _converterParameter.OnValueChanged -= _onConverterParameterChanged;
        _converterName.OnValueChanged += _onConverterNameChanged;
        _converterParameter.OnValueChanged += _onConverterParameterChanged;
    }
}
