using Brakmoor.Utils;
using Tramora.Engine;
using Tramora.Sdk;

namespace Quorrel.Examples;

/// <summary>
/// Keeps one fixed set of notifications pending: a daily one at noon and two reminders, 30 minutes
/// and 4 hours on. The set is made again when the scene starts, at every pause and resume, and at
/// quit, so the reminders always count from the last time the player left the game.
/// </summary>
public class SetupNotifications : Component, IAppPauseHandler, IAppQuitHandler
{
    protected override void OnStarted() => Setup();

    // Pausing and resuming alike: whichever comes last before the app leaves the foreground decides.
    public void AppPaused(bool paused) => Setup();

    public void AppQuit() => Setup();

    public string GetTitle() => AppIdentity.ProductName;

    public virtual void Setup()
    {
        LocalNotificationSdk.Package?.CancelAllNotifications();
        Repeatable();
        AfterCloseGame();
    }

    public void Repeatable() =>
        LocalNotifications.Instance.InTime(GetTitle(), "12:00 alert. Repeat every day.", TimeSpan.FromHours(12), NotificationRepeatPeriod.Day);

    public void AfterCloseGame()
    {
        LocalNotifications.Instance.Send(GetTitle(), "Alert shows after 30 minutes", TimeSpan.FromMinutes(30), NotificationRepeatPeriod.None);
        LocalNotifications.Instance.Send(GetTitle(), "Alert shows after 4 hours", TimeSpan.FromHours(4), NotificationRepeatPeriod.None);
    }
}
