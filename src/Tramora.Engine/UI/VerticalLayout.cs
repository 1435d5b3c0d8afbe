namespace Tramora.Engine;

/// <summary>A column: children one below the other from the top, filling its width unless told otherwise.</summary>
public sealed class VerticalLayout : StackLayout
{
    public VerticalLayout()
    {
        ForceExpandWidth = true;
    }

    private protected override int MainAxis => 1;
}
