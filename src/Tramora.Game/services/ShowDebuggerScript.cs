using Brakmoor;
using Tramora.Engine;

/// <summary>Opens the ad SDK's mediation debugger; bound to a button.</summary>
public sealed class ShowDebuggerScript : Component
{
    public void OnClick() => AppLovinAdsManager.Instance?.ShowDebugger();
}
