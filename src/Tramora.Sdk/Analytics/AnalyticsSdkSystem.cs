using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Starts both analytics stand-ins for a host and publishes them in the host's <see cref="AnalyticsSdkSlots"/>:
/// <c>host.System&lt;AnalyticsSdkSystem&gt;()</c> at start-up. Their files go to the host's data
/// directory. It drives the second SDK's own sends at the end of every frame and, at quit, sends
/// what is buffered, waits for both files and withdraws the instances.
/// </summary>
public sealed class AnalyticsSdkSystem : EngineSystem
{
    public FirstAnalyticsStandIn First { get; private set; } = null!;

    public SecondAnalyticsStandIn Second { get; private set; } = null!;

    protected override void Attached()
    {
        var directory = Host.DataDirectory;
        First = new FirstAnalyticsStandIn(directory == null ? null : Path.Combine(directory, FirstAnalyticsStandIn.FileName), Host.Clock, Host.Log);
        Second = new SecondAnalyticsStandIn(directory == null ? null : Path.Combine(directory, SecondAnalyticsStandIn.FileName), Host.Clock, log: Host.Log);
        var slots = Host.System<AnalyticsSdkSlots>();
        slots.First = First;
        slots.Second = Second;
        Host.Quitting += Shutdown;
    }

    protected override void EndFrame() => Second.Tick(Host.Time.RealTime);

    private void Shutdown()
    {
        Host.Quitting -= Shutdown;
        var slots = Host.System<AnalyticsSdkSlots>();
        if (ReferenceEquals(slots.First, First)) slots.First = null;
        if (ReferenceEquals(slots.Second, Second)) slots.Second = null;
        Second.Dispose();
        First.Dispose();
    }
}
