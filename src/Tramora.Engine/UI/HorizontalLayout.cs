namespace Tramora.Engine;

/// <summary>A row: children side by side from left to right, filling its height unless told otherwise.</summary>
public sealed class HorizontalLayout : StackLayout
{
    public HorizontalLayout()
    {
        ForceExpandHeight = true;
    }

    private protected override int MainAxis => 0;
}
