using System.Collections;
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// A scripted visit of every screen, pressing the buttons with the pointer as a player would, that asks the window
/// for a picture at each stop: menu, shop, settings, countdown, race, a crash, victory, defeat, the chest room,
/// a bonus race, the bonus reward, and the menu again. Then the game quits. The progress it needs on the way
/// (cups, the bonus counter, coins) is set at the start, so it runs on a fresh data directory; its first race is held
/// through to the first crash, so it shows a wreck on a level whose first obstacle cannot be driven through blind.
/// </summary>
public sealed class ScreenTour : Component
{
    /// <summary>Where the pictures go, numbered in the order they are taken.</summary>
    public string Directory = ".";

    private int _shots;

    /// <summary>What the tour has done, for the log and a test.</summary>
    public List<string> Stops { get; } = new();

    protected override void OnStarted()
    {
        Host.Prefs.SetInt(Settings.CupsKey, 1);
        Host.Prefs.SetInt(Settings.GameForBonusKey, 2);
        Host.Prefs.SetInt(Settings.CoinsKey, 1200);
        EventManager.instance?.OnUpdateUIAction.Raise();
        StartRoutine(Tour());
    }

    private IEnumerator Tour()
    {
        var menu = Host.FindComponent<MenuPanel>()!;
        var shop = Host.FindComponent<ShopPanel>(includeInactive: true)!;
        var settings = Host.FindComponent<SettingsPanel>(includeInactive: true)!;
        var screens = Host.FindComponent<ScreenList>()!;
        yield return new WaitSeconds(2f);
        yield return Shoot("menu");

        yield return Press(menu._shopButton);
        yield return new WaitSeconds(0.8f);
        yield return Shoot("shop");
        yield return Press(shop._backButton);
        yield return Press(menu._settingsButton);
        yield return new WaitSeconds(0.8f);
        yield return Shoot("settings");
        yield return Press(settings._backButton);

        // A race held through without letting go: the first obstacle wrecks the train.
        yield return Press(menu._playButton);
        yield return new WaitSeconds(0.6f);
        yield return Shoot("countdown");
        var finger = new Vector2(Host.Input.ScreenSize.X * 0.5f, Host.Input.ScreenSize.Y * 0.6f);
        Host.Input.Push(InputEvent.Down(finger));
        yield return new WaitSeconds(5f);
        yield return Shoot("race");
        var train = Player();
        var carriages = train?.AllMovers.Count ?? 0;
        var until = Time.Time + 30f;
        yield return new WaitUntil(() => train == null || train.IsRetired || train.AllMovers.Count < carriages || screens.lastScreen != GameScreens.RaceIndex || Time.Time > until);
        if (screens.lastScreen != GameScreens.RaceIndex) Log.Warning("Screen tour: the race ended before the train crashed");
        // Soon after, while the view is still on the wreck and before it goes back to the rebuilt train.
        yield return new WaitSeconds(0.6f);
        yield return Shoot("crash");
        Host.Input.Push(InputEvent.Up(finger));
        yield return End(win: true);
        yield return Shoot("victory");
        yield return Press(Host.FindComponent<VictoryPanel>()!._nextButton);

        yield return Press(menu._playButton);
        yield return new WaitSeconds(3f);
        yield return End(win: false);
        yield return Shoot("defeat");
        yield return Press(Host.FindComponent<LosePanel>()!._nextButton);

        yield return Press(menu._playButton);
        yield return new WaitSeconds(3f);
        yield return End(win: true);
        yield return Press(Host.FindComponent<VictoryPanel>()!._bonusButton);
        yield return new WaitSeconds(1.2f);
        foreach (var chest in Host.FindComponents<ChestButton>().OrderBy(c => c._buttonNumber).Take(3).ToList())
        {
            yield return Press(chest.GetComponent<Button>());
            yield return new WaitSeconds(0.5f);
        }
        yield return new WaitSeconds(0.6f);
        yield return Shoot("chest-room");
        yield return Press(Host.FindComponent<BonusPanel>()!._continueButton);

        yield return Press(menu._playButton);
        Host.Input.Push(InputEvent.Down(finger));
        yield return new WaitSeconds(7f);
        yield return Shoot("bonus-race");
        Host.Input.Push(InputEvent.Up(finger));
        yield return End(win: true);
        yield return Shoot("bonus-reward");
        yield return Press(Host.FindComponent<RewardPanel>()!._nextButton);
        yield return new WaitSeconds(0.5f);
        yield return Shoot("menu-again");
        yield return null;
        yield return null;
        Log.Info($"Screen tour done: {string.Join(", ", Stops)} (front screen {screens.lastScreen})");
        Host.Quit();
    }

    private static MainPlayerTrain? Player() =>
        GameManager.instance?.SpawnedTrains.Count > 0 ? GameManager.instance.SpawnedTrains[0] as MainPlayerTrain : null;

    private IEnumerator End(bool win)
    {
        var player = Player();
        if (player != null)
        {
            // Over a bonus level's finish line a train pays what it carries, as the finish does.
            if (win && GameManager.instance!.IsBonusLevel()) EventManager.instance!.OnCoinCollectAction.Raise(player.TotalCoinCount());
            if (win) player.Victory();
            else
            {
                // As when a bot crosses the line first.
                var finish = GameManager.instance!.CurrentLevel()?.GetComponentInChildren<Finish>(includeInactive: true);
                if (finish != null)
                {
                    finish.IsAnyFinished = true;
                    finish.FinishedCount++;
                }
                player.Lose();
            }
        }
        yield return new WaitSeconds(1f);
    }

    /// <summary>A short press in the middle of the button, then time for the screens to move on.</summary>
    private IEnumerator Press(Button? button)
    {
        if (button == null || !button.Owner.ActiveInHierarchy)
        {
            Log.Warning($"Screen tour: a button to press is not shown ({button?.Owner.Name ?? "none"})");
            yield break;
        }
        var rect = button.Box.ScreenRect;
        var at = new Vector2(rect.X + rect.Width * 0.5f, Host.Input.ScreenSize.Y - (rect.Y + rect.Height * 0.5f));
        Host.Input.Push(InputEvent.Down(at));
        yield return new WaitSeconds(0.1f);
        Host.Input.Push(InputEvent.Up(at));
        yield return new WaitSeconds(0.6f);
    }

    /// <summary>Asks for a picture of the frame being drawn, and lets that frame end before the tour goes on.</summary>
    private IEnumerator Shoot(string name)
    {
        _shots++;
        Stops.Add(name);
        Host.System<ScreenCaptures>().Request(Path.Combine(Directory, $"{_shots:00}-{name}.png"));
        yield return null;
    }
}
