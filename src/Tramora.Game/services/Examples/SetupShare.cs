using Tramora.Engine;
using Tramora.Sdk;

namespace Quorrel.Examples;

/// <summary>Shares a text through the system share sheet with the game's short store link after it.</summary>
public sealed class SetupShare : Component
{
    // Every live one, in creation order: where the instance is looked up once the cached one is gone.
    private static readonly List<SetupShare> Live = new();
    private static SetupShare? _instance;

    public string android_short_store_link = "";
    public string ios_short_store_link = "";

    /// <summary>The cached component; looked up among the loaded scenes' components when empty or destroyed.</summary>
    public static SetupShare? Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            _instance = null;
            foreach (var share in Live)
            {
                if (!share.IsDestroyed && share.Owner.ActiveInHierarchy)
                {
                    _instance = share;
                    break;
                }
            }
            return _instance;
        }
    }

    protected override void OnCreated() => Live.Add(this);

    protected override void OnDestroyed()
    {
        Live.Remove(this);
        if (_instance == this) _instance = null;
    }

    protected override void OnStarted()
    {
        if (string.IsNullOrEmpty(android_short_store_link)) throw new InvalidOperationException("No Android short store link");
    }

    /// <summary>An empty subject is left out.</summary>
    public void ShareText(string text, string subject)
    {
        var body = text + " \n" + " " + android_short_store_link;
        Host.System<DeviceDialogs>().Share(body, string.IsNullOrEmpty(subject) ? null : subject);
    }
}
