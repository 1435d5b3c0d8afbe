using Tramora.Engine;

namespace Tramora;

/// <summary>A train skin. <see cref="IsOpen"/> is live state, kept by the progress store.</summary>
public sealed class Train
{
    public string Name = "";
    public SceneObject? MainTrainTemplate;
    public SceneObject? SecondTrainTemplate;
    public Sprite? Icon;
    public Sprite? IconLocked;
    public bool IsOpen;
}
