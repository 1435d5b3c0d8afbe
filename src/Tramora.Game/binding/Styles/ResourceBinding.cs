using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// Applies one dictionary entry to a widget: a colour, colour set or font is written through the target endpoint
/// into a member (a label's colour, say); a text style applies itself to the target object's label. While the
/// game runs, something else changing the bound member sees the entry written back the next frame.
/// </summary>
public sealed class ResourceBinding : Component, IFrameStep
{
    [Authored] private ResourceDictionary? _resourceDictionary;
    [Authored] private ResourceDictionaryType _resourceType;
    [Authored] private string _resourceName = "";
    [Authored] private BindingEndpoint _target = new();

    /// <summary>The dictionary's stamp when the entry was last applied.</summary>
    [NotAuthored] public int TimeStamp;

    /// <summary>The dictionary to read; when null, the first one found in the scene (and then that one).</summary>
    public ResourceDictionary? ResourceDictionary { get => _resourceDictionary; set => _resourceDictionary = value; }

    public ResourceDictionaryType ResourceType { get => _resourceType; set => _resourceType = value; }

    public string ResourceName { get => _resourceName; set => _resourceName = value ?? ""; }

    /// <summary>Where the entry goes: the scene object, a component on it and a member path.</summary>
    public BindingEndpoint Target => _target;

    public void FrameStep()
    {
        if (_target.Refresh())
        {
            _target.Commit();
            UpdateTarget();
        }
        // A changed stamp, not a larger one: the tick count turns negative after some weeks of uptime.
        else if (_resourceDictionary != null && TimeStamp != _resourceDictionary.TimeStamp)
        {
            UpdateTarget();
        }
    }

    public void UpdateTarget()
    {
        if (_resourceDictionary == null || _resourceDictionary.IsDestroyed)
        {
            _resourceDictionary = Owner?.Host?.FindComponent<ResourceDictionary>(includeInactive: true);
            if (_resourceDictionary == null) return;
        }
        var resource = _resourceDictionary.GetOrDefault(_resourceType, _resourceName);
        if (resource is IApplyResource applies) applies.Apply(_target.Object.Value);
        else _target.Update(resource);
        TimeStamp = _resourceDictionary.TimeStamp;
    }

    /// <summary>Called after the binding was edited.</summary>
    public void Validate() => UpdateTarget();

    /// <summary>Editor reset: a new target endpoint on this binding's own object.</summary>
    public void Reset()
    {
        _target.Dispose();
        _target = new BindingEndpoint(Owner);
    }

    protected override void OnDestroyed() => _target.Dispose();
}
