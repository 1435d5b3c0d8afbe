using Brakmoor.Utils;
using Tramora.Engine;

/// <summary>
/// Base of the publishing layer's scene services. <see cref="Instance"/> finds the one live
/// component of <typeparamref name="T"/> in the running scenes, or makes one on an object that
/// survives scene changes. Once a <typeparamref name="T"/> has been destroyed the game is taken to
/// be closing and no new one is made. The state belongs to the game's host: a new host starts it afresh.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    private static readonly object _lock = new();

    /// <summary>True once <see cref="Instance"/> has handed out a component in the bound game.</summary>
    public static bool InstanceCreated => ServicesHost.Current?.ExistingSystem<State>()?.InstanceCreated ?? false;

    /// <summary>The registered component; null once one has been destroyed, or with no game bound.</summary>
    public static T? Instance
    {
        get
        {
            var host = ServicesHost.Current;
            if (host == null) return null;
            var state = host.System<State>();
            if (state.ApplicationIsQuitting)
            {
                host.Log.Warning("[Singleton] Instance '" + typeof(T).FullName
                    + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (_lock)
            {
                if (state.Instance == null || state.Instance.IsDestroyed)
                {
                    var found = host.FindComponents<T>();
                    state.Instance = found.Count > 0 ? found[0] : null;
                    if (found.Count > 1)
                    {
                        host.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                        return state.Instance;
                    }

                    if (state.Instance == null)
                    {
                        var obj = host.CreateObject("(singleton) " + typeof(T).FullName);
                        state.Instance = obj.AddComponent<T>();
                        obj.SurvivesSceneChange = true;
                        host.Log.Info("[Singleton] An instance of " + typeof(T).FullName + " is needed in the scene, so '"
                            + obj.Name + "' was created to survive scene loads.");
                    }
                    else
                    {
                        host.Log.Info("[Singleton] Using instance already created: " + state.Instance.Owner.Name);
                    }
                }
                state.InstanceCreated = true;
                return state.Instance;
            }
        }
    }

    protected override void OnCreated() => ServicesHost.Bind(Host);

    protected override void OnDestroyed()
    {
        if (Owner?.Host is { } host) host.System<State>().ApplicationIsQuitting = true;
    }

    // What one game knows of its T: a new host starts afresh.
    private sealed class State : EngineSystem
    {
        public T? Instance;
        public bool ApplicationIsQuitting;
        public bool InstanceCreated;
    }
}
