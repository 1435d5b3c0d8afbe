using Brakmoor.Utils;
using Tramora.Engine;

/// <summary>
/// Base of the publishing layer's scene services. <see cref="Instance"/> finds the one live
/// component of <typeparamref name="T"/> in the running scenes, or makes one on an object that
/// survives scene changes. Once a <typeparamref name="T"/> has been destroyed the game is taken to
/// be closing and no new one is made. The state belongs to one game run: a new host starts it afresh.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    private static readonly object _lock = new();
    private static T? _instance;
    private static bool applicationIsQuitting;

    // The host the state above was recorded for.
    private static EngineHost? _stateHost;

    public static bool InstanceCreated { get; private set; }

    /// <summary>The registered component; null once one has been destroyed, or with no game bound.</summary>
    public static T? Instance
    {
        get
        {
            var host = ServicesHost.Current;
            if (host == null) return null;
            Adopt(host);
            if (applicationIsQuitting)
            {
                host.Log.Warning("[Singleton] Instance '" + typeof(T).FullName
                    + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (_lock)
            {
                if (_instance == null || _instance.IsDestroyed)
                {
                    var found = host.FindComponents<T>();
                    _instance = found.Count > 0 ? found[0] : null;
                    if (found.Count > 1)
                    {
                        host.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                        return _instance;
                    }

                    if (_instance == null)
                    {
                        var obj = host.CreateObject("(singleton) " + typeof(T).FullName);
                        _instance = obj.AddComponent<T>();
                        obj.SurvivesSceneChange = true;
                        host.Log.Info("[Singleton] An instance of " + typeof(T).FullName + " is needed in the scene, so '"
                            + obj.Name + "' was created to survive scene loads.");
                    }
                    else
                    {
                        host.Log.Info("[Singleton] Using instance already created: " + _instance.Owner.Name);
                    }
                }
                InstanceCreated = true;
                return _instance;
            }
        }
    }

    protected override void OnCreated()
    {
        ServicesHost.Bind(Host);
        Adopt(Host);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_stateHost, Owner?.Host)) applicationIsQuitting = true;
    }

    private static void Adopt(EngineHost host)
    {
        if (ReferenceEquals(_stateHost, host)) return;
        _stateHost = host;
        _instance = null;
        InstanceCreated = false;
        applicationIsQuitting = false;
    }
}
