using Tramora.Engine;

namespace Tramora;

/// <summary>One entry of a <see cref="ScreenList"/>: a label for people and the screen's opacity group.</summary>
[Serializable]
public sealed class UIScreen
{
    public string Name = "";
    public OpacityGroup? canvasGroup;
}
