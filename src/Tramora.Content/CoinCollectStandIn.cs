using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Plays the part of the coin's collect animation until the animation clips exist: once the "Collect" trigger
/// is fired it waits the length of the animation and then calls the coin's removal, as the clip's end would.
/// </summary>
public sealed class CoinCollectStandIn : Component, IFrameStep
{
    public const float CollectSeconds = 0.4f;

    public Coin? CoinScript;

    private StateMachine? _machine;
    private float _left = -1f;

    protected override void OnStarted() => _machine = GetComponent<StateMachine>();

    public void FrameStep()
    {
        if (_left < 0f)
        {
            if (_machine != null && _machine.IsTriggerSet("Collect")) _left = CollectSeconds;
            return;
        }
        _left -= Time.DeltaTime;
        if (_left <= 0f) GetComponent<CoinDestroy>()?.Destroy();
    }
}
