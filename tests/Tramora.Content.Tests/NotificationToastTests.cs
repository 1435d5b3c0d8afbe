using Quorrel.Examples;
using Tessvar;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Content.Tests;

public class NotificationToastTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tramora-toast-" + Guid.NewGuid().ToString("N"));

    private ScreensWorld? _world;

    public NotificationToastTests() => Directory.CreateDirectory(_dir);

    // Quitting waits for the schedule file, so nothing is still being written when the directory goes.
    public void Dispose()
    {
        // The field is still null if a test failed before building its world, so the quit is
        // conditional while the static resets and the delete run regardless.
        _world?.Host.Quit();
        ScreensWorld.ResetInstances();
        LocalNotificationSdk.Package = null;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_reminder_due_while_the_game_was_closed_shows_as_a_toast_that_a_tap_puts_away()
    {
        using (var earlier = new LocalNotificationStandIn(Path.Combine(_dir, LocalNotificationStandIn.FileName), new ManualClock(HeadlessHost.DefaultStart.AddDays(-1)), new Log()))
            earlier.SendWithAppIcon(TimeSpan.FromMinutes(30), "Tramora", "Come back and race!", Color.Red, NotificationIcon.Bell, false, TimeSpan.Zero);

        var world = _world = new ScreensWorld(dataDirectory: _dir);
        var toast = world.Host.FindComponents<NotificationToast>().Single();
        Assert.True(toast.Card!.ActiveInHierarchy);
        Assert.Equal(("Tramora", "Come back and race!"), (toast.Title!.Text, toast.Message!.Text));

        world.Click(toast.Card.GetComponent<Button>()!, settle: 0.1f);
        Assert.False(toast.Card.ActiveInHierarchy);
    }

    [Fact]
    public void The_start_logs_the_device_information_with_masked_ids_and_a_scene_reload_keeps_one_set_up()
    {
        var world = _world = new ScreensWorld(dataDirectory: _dir);
        var provider = Facebook.infoProvider;
        Assert.Contains(world.Lines.Lines, l => l.Message == "Device information: " + provider.GetExtinfo());
        Assert.DoesNotContain(world.Lines.Lines, l => l.Message.Contains(provider.GetAdvertiserId(), StringComparison.Ordinal));

        world.Host.LoadScene(GameScene.SceneName);
        world.Headless.Step(3);
        Assert.Single(world.Host.FindComponents<SetupNotifications>());
        Assert.Single(world.Host.FindComponents<NotificationToast>());
        // The count is taken after the reload, so reminders added a second time by the rebuilt
        // scene would show up here.
        Assert.Equal(3, world.Host.System<LocalNotificationSystem>().Package.Pending.Count);
    }
}
