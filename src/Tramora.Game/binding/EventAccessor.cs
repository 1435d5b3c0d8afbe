using System.Reflection;
using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// One link of a path to a widget event, such as <c>OnClick</c> on a button: at the last link it
/// listens to the event (without an argument, with a whole number or with a text) and reports each
/// firing through <see cref="OnEventFired"/>; the argument is dropped. The path is resolved once,
/// when the accessor is built.
/// </summary>
public sealed class EventAccessor : IDisposable
{
    private readonly Action _onPlain;
    private readonly Action<int> _onNumber;
    private readonly Action<string> _onText;
    private UiEvent? _plainEvent;
    private UiEvent<int>? _numberEvent;
    private UiEvent<string>? _textEvent;

    public EventAccessor(object? instance, string[] path)
    {
        Path = path;
        _onPlain = OnPlainEvent;
        _onNumber = OnNumberEvent;
        _onText = OnTextEvent;
        ChangeInstance(instance);
    }

    public string[] Path { get; }

    public object? Instance { get; private set; }

    public EventAccessor? Next { get; private set; }

    public PropertyInfo? Property { get; private set; }

    public FieldInfo? Field { get; private set; }

    /// <summary>Called whenever the event at the end of the path fires.</summary>
    public Action? OnEventFired { get; set; }

    public string? MemberName => Path.Length > 0 ? Path[0] : null;

    public Type? MemberType => Property?.PropertyType ?? Field?.FieldType;

    public void ChangeInstance(object? instance)
    {
        Instance = instance;
        if (instance == null)
        {
            Property = null;
            Field = null;
            Next?.ChangeInstance(null);
            StopListening();
            return;
        }

        if (!string.IsNullOrEmpty(MemberName))
        {
            var type = instance.GetType();
            Property = MemberLookup.Property(type, MemberName);
            Field = Property == null ? MemberLookup.Field(type, MemberName) : null;
            if (Property == null && Field == null) MemberLookup.WarnMissing(type, MemberName);
        }

        if (Path.Length < 2)
        {
            StopListening();
            Listen(GetLocal());
            return;
        }
        Next?.Dispose();
        // The link that listens reports through this one, so the endpoint only wires the first link.
        Next = new EventAccessor(GetLocal(), Path[1..]) { OnEventFired = RaiseFired };
    }

    public object? GetLocal() => Instance == null ? null : MemberLookup.Read(Instance, Field, Property);

    public void Dispose()
    {
        Next?.Dispose();
        Next = null;
        StopListening();
        Instance = null;
        Property = null;
        Field = null;
        OnEventFired = null;
    }

    private void Listen(object? member)
    {
        switch (member)
        {
            case UiEvent plain:
                plain.AddListener(_onPlain);
                _plainEvent = plain;
                break;
            case UiEvent<int> number:
                number.AddListener(_onNumber);
                _numberEvent = number;
                break;
            case UiEvent<string> text:
                text.AddListener(_onText);
                _textEvent = text;
                break;
            default:
                BindingLog.Log.Info("Unable to bind to Event: " + member?.GetType().FullName);
                break;
        }
    }

    private void StopListening()
    {
        _plainEvent?.RemoveListener(_onPlain);
        _numberEvent?.RemoveListener(_onNumber);
        _textEvent?.RemoveListener(_onText);
        _plainEvent = null;
        _numberEvent = null;
        _textEvent = null;
    }

    private void RaiseFired() => OnEventFired?.Invoke();

    private void OnPlainEvent()
    {
        BindingLog.Log.Info("Event fired: no argument");
        RaiseFired();
    }

    private void OnNumberEvent(int value)
    {
        BindingLog.Log.Info("Event fired: whole number");
        RaiseFired();
    }

    private void OnTextEvent(string value)
    {
        BindingLog.Log.Info("Event fired: text");
        RaiseFired();
    }
}
