using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Starts the notification stand-in for a host and publishes it in the host's <see cref="LocalNotificationSlot"/>:
/// <c>host.System&lt;LocalNotificationSystem&gt;()</c> at start-up, before any component that
/// schedules starts. Its file goes to the host's data directory. What came due while the game was
/// closed is shown at once; from then on it looks for due notifications at the end of every frame.
/// At quit it waits for the file and withdraws the instance.
/// </summary>
public sealed class LocalNotificationSystem : EngineSystem
{
    public LocalNotificationStandIn Package { get; private set; } = null!;

    protected override void Attached()
    {
        var directory = Host.DataDirectory;
        Package = new LocalNotificationStandIn(directory == null ? null : Path.Combine(directory, LocalNotificationStandIn.FileName), Host.Clock, Host.Log);
        Host.System<LocalNotificationSlot>().Package = Package;
        Package.DeliverDue(late: true);
        Host.Quitting += Shutdown;
    }

    protected override void EndFrame() => Package.Tick(Host.Time.UnscaledDeltaTime);

    private void Shutdown()
    {
        Host.Quitting -= Shutdown;
        var slot = Host.System<LocalNotificationSlot>();
        if (ReferenceEquals(slot.Package, Package)) slot.Package = null;
        Package.Dispose();
    }
}
