using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Answers requests for the device's advertising identifier: <c>host.System&lt;AdvertisingIdService&gt;()</c>.
/// A desktop has none, so it answers as a phone with ad tracking limited does: an all-zero
/// identifier, tracking off and no error. The answer comes at the start of the next frame.
/// </summary>
public sealed class AdvertisingIdService : EngineSystem
{
    public const string NoIdentifier = "00000000-0000-0000-0000-000000000000";

    private List<Action<string, bool, string>> _waiting = new();
    private List<Action<string, bool, string>> _answering = new();

    public string Identifier { get; set; } = NoIdentifier;

    public bool TrackingEnabled { get; set; }

    public string Error { get; set; } = "";

    /// <summary>The answer is (identifier, tracking enabled, error text).</summary>
    public void Request(Action<string, bool, string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        _waiting.Add(answer);
    }

    protected override void Input()
    {
        if (_waiting.Count == 0) return;
        // A request made from inside an answer waits for the next frame.
        (_waiting, _answering) = (_answering, _waiting);
        foreach (var answer in _answering)
        {
            try
            {
                answer(Identifier, TrackingEnabled, Error);
            }
            catch (Exception e)
            {
                Host.Log.Error("Advertising identifier: an answer handler failed: " + e);
            }
        }
        _answering.Clear();
    }
}
