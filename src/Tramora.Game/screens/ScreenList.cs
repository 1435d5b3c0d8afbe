using Tramora.Engine;

namespace Tramora;

/// <summary>The screens a state graph cross-fades, in a fixed order; states name them by index.</summary>
public sealed class ScreenList : Component
{
    public List<UIScreen> Screens = new();

    /// <summary>The screen in front; each switch or fade takes it as the previous one and overwrites it.</summary>
    public int lastScreen;
}
