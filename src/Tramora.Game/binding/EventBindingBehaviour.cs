using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>Holds one event binding in a scene: built when it starts, rebuilt after setting changes once a frame.</summary>
public sealed class EventBindingBehaviour : Component, ILateFrameStep
{
    [Authored] private EventBinding _eventBinding = new();

    public EventBinding EventBinding => _eventBinding;

    public void LateFrameStep() => _eventBinding.Update();

    /// <summary>Editor reset: an empty binding.</summary>
    public void Reset()
    {
        _eventBinding.Dispose();
        _eventBinding = new EventBinding();
    }

    protected override void OnStarted() => _eventBinding.IsActive = true;

    protected override void OnDestroyed() => _eventBinding.Dispose();
}
