namespace Tramora.Engine;

/// <summary>A column: children one below the other from the top.</summary>
public sealed class VerticalLayout : StackLayout
{
    private protected override int MainAxis => 1;
}
