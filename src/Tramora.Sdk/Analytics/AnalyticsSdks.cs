using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// The single instances of the two analytics SDKs, as the SDKs themselves publish them when the
/// game starts (see <see cref="AnalyticsSdkSystem"/>). Each game holds its own
/// (<see cref="AnalyticsSdkSlots"/>); these read and set the ones of the host the running code works for
/// (<see cref="EngineHost.Current"/>). Null until then and after the quit, and game code that reports must
/// say so in <see cref="Log"/> rather than fail.
/// </summary>
public static class AnalyticsSdks
{
    private static readonly Log Silent = new();

    public static IAnalyticsLogger? First
    {
        get => Slots(false)?.First;
        set
        {
            if (Slots(value != null) is { } slots) slots.First = value;
        }
    }

    public static IAnalyticsReporter? Second
    {
        get => Slots(false)?.Second;
        set
        {
            if (Slots(value != null) is { } slots) slots.Second = value;
        }
    }

    /// <summary>The running host's log; a silent one with no host.</summary>
    public static Log Log => EngineHost.Current?.Log ?? Silent;

    // Setting an instance needs a game to hold it; reading, or clearing with none, needs none.
    private static AnalyticsSdkSlots? Slots(bool attach)
    {
        var host = EngineHost.Current;
        if (host == null)
            return attach ? throw new InvalidOperationException("No game is running to hold the analytics SDKs.") : null;
        return attach ? host.System<AnalyticsSdkSlots>() : host.ExistingSystem<AnalyticsSdkSlots>();
    }
}
