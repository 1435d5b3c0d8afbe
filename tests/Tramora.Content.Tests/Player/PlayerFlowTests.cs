/*
 * Plays whole sessions through a GamePlayer, which presses controls by caption, ends races on
 * demand and runs the screen invariants as frames pass. A test therefore fails either at its own
 * assertion or inside a tap or wait, when an invariant breaks. Preferences are seeded before the
 * race whose result depends on them. GameManager and Settings are reached through static
 * instances, so Dispose resets them after each test and the next game starts with its own.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content.Tests.Player;

/// <summary>
/// The screen flow as a player walks it with a pointer, the screens' invariants held after every frame:
/// one screen in front taking input, nothing of another screen over it, each race on the level the menu built.
/// </summary>
public class PlayerFlowTests : IDisposable
{
    public void Dispose() => ScreensWorld.ResetInstances();

    [Theory]
    [InlineData(true, "NEXT")]
    [InlineData(false, "NEXT")]
    public void A_race_won_or_lost_goes_back_to_the_menu_and_the_next_race_is_on_a_new_level(bool win, string next)
    {
        using var player = new GamePlayer();
        player.Tap("PLAY");
        Assert.Equal(GameScreens.RaceIndex, player.Front);
        player.EndRace(win);
        Assert.Equal(GameScreens.EndGameIndex, player.Front);
        player.Tap(next);
        Assert.Equal(GameScreens.MenuIndex, player.Front);
        player.Tap("PLAY");
        // The start is reported some time after the tap. That the level is new is checked there:
        // the invariants fail a race that starts on the level just finished.
        player.Wait(3f);
        Assert.Equal(2, player.Invariants.RacesStarted);
    }

    [Fact]
    public void Three_wins_open_the_chest_room_and_the_race_after_it_shows_nothing_of_the_victory_panel()
    {
        using var player = new GamePlayer();
        for (var i = 0; i < 3; i++)
        {
            player.Tap("PLAY");
            player.EndRace(win: true);
            // The third win fills the cups, so its panel is left through OPEN CHESTS instead of
            // NEXT.
            if (i < 2) player.Tap("NEXT");
        }
        player.Tap("OPEN CHESTS", settle: 1.2f);
        Assert.Equal(GameScreens.ChestRoomIndex, player.Front);
        for (var i = 0; i < 3; i++) player.Tap($"Chest{i}", settle: 0.2f);
        player.Tap("CONTINUE");
        player.Tap("PLAY");
        player.Wait(3f);
        var end = player.Root.Find("RaceBlock/EndGameScreen")!;
        // Looks at the panel directly in the middle of the race, since the invariants compare
        // opacities only in frames where the screens have settled.
        Assert.True(GamePlayer.Opacity(end) < 0.01f, "the victory panel shows over the race");
    }

    [Fact]
    public void Opening_every_chest_with_two_refills_leaves_the_way_out_and_offers_no_keys_for_nothing()
    {
        using var player = new GamePlayer();
        // Two cups plus the win below make three, which opens the chest room after a single race.
        player.Host.Prefs.SetInt(Settings.CupsKey, 2);
        player.Tap("PLAY");
        player.EndRace(win: true);
        player.Tap("OPEN CHESTS", settle: 1.2f);
        for (var i = 0; i < 9; i++)
        {
            // Three keys open three chests, so refills are due before the fourth and the seventh:
            // 3 + 3 + 3 covers all nine.
            if (i is 3 or 6) player.Tap("+3 KEYS", settle: 0.2f);
            player.Tap($"Chest{i}", settle: 0.2f);
        }
        Assert.False(player.Shows("+3 KEYS"), "keys are offered with every chest open");
        player.Tap("CONTINUE");
        Assert.Equal(GameScreens.MenuIndex, player.Front);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_bonus_level_pays_its_coins_and_the_next_race_is_a_standard_one(bool x5, bool afterChestRoom)
    {
        using var player = new GamePlayer();
        // From 3, one won race makes the next level a bonus one. Cups at 2 send that win through
        // the chest room, cups at 0 straight home.
        player.Host.Prefs.SetInt(Settings.GameForBonusKey, 3);
        player.Host.Prefs.SetInt(Settings.CupsKey, afterChestRoom ? 2 : 0);
        player.Tap("PLAY");
        player.EndRace(win: true);
        if (afterChestRoom)
        {
            player.Tap("OPEN CHESTS", settle: 1.2f);
            for (var i = 0; i < 3; i++) player.Tap($"Chest{i}", settle: 0.2f);
            player.Tap("CONTINUE");
        }
        else player.Tap("NEXT");
        Assert.True(GameManager.instance!.IsBonusLevel());
        // Read only after the chests, so that the difference below comes from the bonus race
        // alone.
        var coins = Settings.instance!.Coins();
        player.Tap("PLAY");
        // Stands in for coins picked up on the track: 12 are paid as they are, or 12 x 5 = 60 when
        // the multiplier was pressed before COLLECT.
        Settings.instance.CollectedCoins(12);
        player.EndRace(win: true);
        if (x5) player.Tap("COINS x5");
        player.Tap("COLLECT");
        Assert.Equal(coins + (x5 ? 60 : 12), Settings.instance.Coins());
        Assert.False(GameManager.instance.IsBonusLevel());
        player.Tap("PLAY");
        player.Wait(3f);
        player.EndRace(win: false);
        // The spelling "standart" is the one the game reports, and the invariants build the same
        // text; all of them have to change together.
        Assert.Contains(player.Events("level_start"), e => e.EndsWith("Type=standart", StringComparison.Ordinal));
    }

    /// <summary>The result panels' buttons lie under PLAY: a quick second tap, or Enter twice, must wait for the new level.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_second_tap_during_the_fade_home_starts_nothing_until_the_next_level_is_built(bool bonus, bool keys)
    {
        using var player = new GamePlayer();
        // From 4, the second race is a bonus one even though the first is lost, so its panel
        // offers COLLECT instead of NEXT.
        if (bonus) player.Host.Prefs.SetInt(Settings.GameForBonusKey, 4);
        player.Tap("PLAY");
        player.EndRace(win: !bonus);
        player.Tap("NEXT");
        // Measured while the menu is in front, because the second tap below goes to a bare point
        // during the fade and not to a control found by caption.
        var playAt = PlayPoint(player);
        player.Tap("PLAY");
        player.EndRace(win: true);
        var finished = GameManager.instance!.CurrentLevel();
        if (keys)
        {
            // The first Enter presses the result panel's button; the second arrives 0.1 s later,
            // while the fade is still running.
            player.Key(Key.Enter, settle: 0.1f);
            player.Key(Key.Enter, settle: 0.1f);
        }
        else
        {
            player.Tap(bonus ? "COLLECT" : "NEXT", settle: 0.1f);
            player.TapAt(playAt, settle: 0.1f);
        }
        // Still the two races played above: the second press started none.
        Assert.Equal(2, player.Invariants.RacesStarted);
        player.Wait(0.6f);
        // The menu must come back with a different level object, and PLAY must work again, giving
        // the third start.
        Assert.NotSame(finished, GameManager.instance.CurrentLevel());
        Assert.Equal(GameScreens.MenuIndex, player.Front);
        player.Tap("PLAY");
        player.Wait(3f);
        Assert.Equal(3, player.Invariants.RacesStarted);
    }

    [Fact]
    public void The_shop_and_the_settings_open_from_the_menu_and_go_back_to_it()
    {
        using var player = new GamePlayer();
        player.Tap("SHOP");
        Assert.Equal(GameScreens.ShopIndex, player.Front);
        player.Tap("BACK");
        Assert.Equal(GameScreens.MenuIndex, player.Front);
        player.Tap("SettingsButton");
        Assert.Equal(GameScreens.SettingsIndex, player.Front);
        player.Tap("BACK");
        Assert.Equal(GameScreens.MenuIndex, player.Front);
        player.Tap("PLAY");
        player.Wait(3f);
        // The detours must leave the menu's level ready: the start is counted once and passes the
        // level checks.
        Assert.Equal(1, player.Invariants.RacesStarted);
    }

    /// <summary>A switch cut short by the next one must not leave its screen half shown over the new one.</summary>
    [Theory]
    [InlineData("SettingsButton", "PLAY")]
    [InlineData("SettingsButton", "SHOP")]
    [InlineData("SHOP", "SettingsButton")]
    public void A_screen_left_while_it_was_still_fading_goes_with_the_next_switch(string open, string then)
    {
        using var player = new GamePlayer();
        player.Tap(open);
        // Only 0.1 s passes, so the next tap lands while this switch is still fading.
        player.Tap("BACK", settle: 0.1f);
        player.Tap(then);
        // There is no assertion here: once the screens settle, the invariants fail the test if any
        // screen but the front one still shows at opacity 0.01 or more.
        player.Wait(1f);
    }

    /// <summary>
    /// PLAY has to be on screen and reachable by touch; otherwise the missing point throws here.
    /// </summary>
    private static Vector2 PlayPoint(GamePlayer player)
    {
        var play = player.Control("PLAY")!;
        return player.TouchPoint(play)!.Value;
    }
}
