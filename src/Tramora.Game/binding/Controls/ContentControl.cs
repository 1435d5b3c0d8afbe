using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// Shows one value with the template registered for the value's class: a view switcher. A copy made for a
/// type with caching on is kept, hidden, and shown again the next time a value of that type comes.
/// The control takes on the shown content's layout sizes so that a layout group around it makes room.
/// </summary>
public sealed class ContentControl : Component, IFixedStep
{
    [Authored] private BindingEndpoint _contentEndpoint = new();
    [Authored] private List<DataTemplate> _templates = new();

    private readonly Dictionary<Type, SceneObject> _contentCache = new();
    private SceneObject? _currentContent;
    private bool _currentIsCached;

    /// <summary>Where the shown value comes from.</summary>
    public BindingEndpoint ContentEndpoint => _contentEndpoint;

    public List<DataTemplate> Templates => _templates;

    /// <summary>The object shown now, or null.</summary>
    public SceneObject? CurrentContent => _currentContent;

    public void FixedStep()
    {
        if (!_contentEndpoint.Refresh()) return;
        _contentEndpoint.Commit();
        UpdateContent();
    }

    private void UpdateContent()
    {
        if (_currentContent != null)
        {
            if (_currentIsCached)
            {
                _currentContent.SetActive(false);
                SetContext(_currentContent, null);
            }
            else
            {
                Destroy(_currentContent);
            }
            _currentContent = null;
            _currentIsCached = false;
        }

        var value = _contentEndpoint.Value;
        if (value == null) return;

        var type = value.GetType();
        if (_contentCache.TryGetValue(type, out var cached) && !cached.IsDestroyed)
        {
            _currentContent = cached;
            _currentIsCached = true;
            SetContext(cached, value);
            cached.SetActive(true);
        }
        else
        {
            _contentCache.Remove(type);
            var template = FindTemplate(type.Name);
            if (template?.Template.Value is { } source)
            {
                var copy = Instantiate(source, Owner);
                SetContext(copy, value);
                _currentContent = copy;
                if (template.AllowCaching)
                {
                    _contentCache[type] = copy;
                    _currentIsCached = true;
                }
            }
        }
        ShareLayout();
    }

    private DataTemplate? FindTemplate(string dataType)
    {
        foreach (var t in _templates)
            if (t != null && t.DataType == dataType) return t;
        return null;
    }

    private static void SetContext(SceneObject obj, object? value)
    {
        var context = obj.GetComponent<BindingContext>();
        if (context != null) context.Value = value;
    }

    private void ShareLayout()
    {
        var content = _currentContent?.GetComponent<LayoutItem>();
        var own = Owner.GetComponent<LayoutItem>();
        if (content == null)
        {
            if (own != null) own.Enabled = false;
            return;
        }
        own ??= Owner.AddComponent<LayoutItem>();
        own.Enabled = true;
        own.FlexibleHeight = content.FlexibleHeight;
        own.FlexibleWidth = content.FlexibleWidth;
        own.MinHeight = content.MinHeight;
        own.MinWidth = content.MinWidth;
        own.PreferredHeight = content.PreferredHeight;
        own.PreferredWidth = content.PreferredWidth;
        own.IgnoreLayout = content.IgnoreLayout;
    }
}
