using Tramora.Engine;
using Tramora.Sdk;
using Tramora.Tests;

namespace Tramora.Content.Tests;

/// <summary>
/// The loading screen's services that read files can be started ahead on another thread, as a window run does
/// while its window opens; the loading scene then builds on them, and nothing is started or shown twice.
/// </summary>
public sealed class LoadingSceneServicesTests : IDisposable
{
    private readonly TempDirectory _data = new();

    public void Dispose()
    {
        ScreensWorld.ResetInstances();
        _data.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_notification_that_came_due_while_the_game_was_closed_shows_once_with_the_services_started_ahead_or_not(bool startedAhead)
    {
        var world = new ScreensWorld(build: false, dataDirectory: _data.Path);
        using (var lastRun = new LocalNotificationStandIn(_data.File(LocalNotificationStandIn.FileName), world.Headless.Clock, new Log()))
            lastRun.SendWithAppIcon(TimeSpan.Zero, "Tramora", "Your train is waiting", Color.White, NotificationIcon.Bell, silent: false, TimeSpan.Zero);

        if (startedAhead) Task.Run(() => LoadingScene.StartServices(world.Host)).Wait();
        world.Host.LoadScene(0);
        world.Headless.Step(2);

        Assert.Single(world.Host.FindComponents<Quorrel.Examples.SetupNotifications>(includeInactive: true));
        Assert.Single(world.Lines.Lines, l => l.Message.StartsWith("Notification shown: Tramora - Your train is waiting", StringComparison.Ordinal));
        Assert.Same(world.Host.System<LocalNotificationSystem>().Package, world.Host.System<LocalNotificationSlot>().Package);
        Assert.NotNull(Brakmoor.Utils.ServicesHost.Current);
    }
}
