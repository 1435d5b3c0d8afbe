namespace Tramora.Engine;

/// <summary>A row: children side by side from left to right.</summary>
public sealed class HorizontalLayout : StackLayout
{
    private protected override int MainAxis => 0;
}
