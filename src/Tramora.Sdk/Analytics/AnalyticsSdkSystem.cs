using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Starts both analytics stand-ins for a host and publishes them in <see cref="AnalyticsSdks"/>:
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
        AnalyticsSdks.First = First;
        AnalyticsSdks.Second = Second;
        AnalyticsSdks.Log = Host.Log;
        Host.Quitting += Shutdown;
    }

    protected override void EndFrame() => Second.Tick(Host.Time.RealTime);

    private void Shutdown()
    {
        Host.Quitting -= Shutdown;
        if (ReferenceEquals(AnalyticsSdks.First, First)) AnalyticsSdks.First = null;
        if (ReferenceEquals(AnalyticsSdks.Second, Second)) AnalyticsSdks.Second = null;
        Second.Dispose();
        First.Dispose();
    }
}
