namespace Tramora.Engine;

/// <summary>
/// A scene load running in the background. The scene is prepared over the next frame, then swapped
/// in at the end of a frame once <see cref="AllowSceneActivation"/> is true; <see cref="IsDone"/> follows.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int sceneIndex, string sceneName)
    {
        SceneIndex = sceneIndex;
        SceneName = sceneName;
    }

    public int SceneIndex { get; }

    public string SceneName { get; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0 to 0.9 while loading, 0.9 while waiting for activation, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal int FramesPrepared;
}
