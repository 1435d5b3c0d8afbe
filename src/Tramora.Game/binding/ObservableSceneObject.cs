using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>A stored reference to a scene object; compared by identity.</summary>
[Serializable]
public sealed class ObservableSceneObject : Observable<SceneObject?>
{
    public ObservableSceneObject()
    {
    }

    public ObservableSceneObject(SceneObject? defaultValue)
        : base(defaultValue)
    {
    }
}
