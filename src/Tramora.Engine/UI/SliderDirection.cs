namespace Tramora.Engine;

/// <summary>The way a slider or a scroll bar grows as its value goes up.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
