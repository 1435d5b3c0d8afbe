namespace Pellumin.UI;

/// <summary>A window state with nothing to set up or do on entry.</summary>
public class WindowUIState : AbstractUIState
{
    protected override void InitState() { }

    protected override void OnEnter() { }
}
