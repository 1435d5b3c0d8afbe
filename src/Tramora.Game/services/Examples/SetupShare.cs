using Tramora.Engine;
using Tramora.Sdk;

namespace Quorrel.Examples;

/// <summary>Shares a text through the system share sheet with the game's short store link after it.</summary>
public sealed class SetupShare : Component
{
    public string android_short_store_link = "";
    public string ios_short_store_link = "";

    /// <summary>The cached component; looked up among the loaded scenes' components when empty or destroyed.</summary>
    public static SetupShare? Instance
    {
        get
        {
            if (EngineHost.Current?.ExistingSystem<Shares>() is not { } shares) return null;
            if (shares.Cached != null && !shares.Cached.IsDestroyed) return shares.Cached;
            shares.Cached = null;
            foreach (var share in shares.Live)
            {
                if (!share.IsDestroyed && share.Owner.ActiveInHierarchy)
                {
                    shares.Cached = share;
                    break;
                }
            }
            return shares.Cached;
        }
    }

    protected override void OnCreated() => Host.System<Shares>().Live.Add(this);

    protected override void OnDestroyed()
    {
        var shares = Host.System<Shares>();
        shares.Live.Remove(this);
        if (shares.Cached == this) shares.Cached = null;
    }

    // Each game's live ones, in creation order: where the instance is looked up once the cached one is gone.
    private sealed class Shares : EngineSystem
    {
        public readonly List<SetupShare> Live = new();
        public SetupShare? Cached;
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
