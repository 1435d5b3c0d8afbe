namespace Tramora.Engine;

/// <summary>Loading scenes: at once at the end of the frame, or in the background with a done flag.</summary>
public sealed partial class EngineHost
{
    // ---- scenes -----------------------------------------------------------------------------

    /// <summary>Replaces the current scene at the end of this frame; objects marked to survive stay.</summary>
    public void LoadScene(string name) => LoadScene(RequireScene(name));

    public void LoadScene(int index)
    {
        _pendingLoad = new SceneLoadOperation(index, Scenes.NameOf(index)) { FramesPrepared = int.MaxValue };
    }

    public SceneLoadOperation LoadSceneInBackground(string name) => LoadSceneInBackground(RequireScene(name));

    public SceneLoadOperation LoadSceneInBackground(int index)
    {
        var op = new SceneLoadOperation(index, Scenes.NameOf(index));
        _pendingLoad = op;
        return op;
    }

    private int RequireScene(string name)
    {
        var index = Scenes.IndexOf(name);
        if (index < 0) throw new InvalidOperationException($"No scene named '{name}' is registered.");
        return index;
    }

    private void ApplySceneLoad()
    {
        var op = _pendingLoad;
        if (op == null) return;
        if (op.FramesPrepared < 1)
        {
            op.FramesPrepared++;
            op.Progress = 0.9f;
            return;
        }
        if (!op.AllowSceneActivation) return;
        _pendingLoad = null;

        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneChange) Lifecycle.DestroyObjectNow(root);
        CurrentSceneIndex = op.SceneIndex;
        CurrentSceneName = op.SceneName;
        Scenes.BuilderOf(op.SceneIndex)(this);
        op.Progress = 1f;
        op.IsDone = true;
    }
}
