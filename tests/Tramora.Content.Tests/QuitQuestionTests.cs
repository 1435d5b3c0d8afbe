/*
 * Exercises the question asked before quitting by sending keys and clicks through a ScreensWorld
 * and reading back the overlay, the hub's events, the front screen and the host's quit flags. Each
 * test builds its own world and looks up the overlay's parts by path. HubEvents has to be called
 * before the input under test, since its handlers record only what is raised after they are
 * attached.
 */
using Tramora.Engine;

namespace Tramora.Content.Tests;

public class QuitQuestionTests : IDisposable
{
    // Later game scenes in this run register their own managers.
    public void Dispose() => ScreensWorld.ResetInstances();

    private const string Play = "MenuBlock/MenuScreen/PlayButton";
    private const string Shop = "MenuBlock/MenuScreen/ShopButton";

    private static SceneObject Question(ScreensWorld world) => world.Host.FindObject("QuitOverlay")!.Find("QuitPanel")!;

    private static Button Answer(ScreensWorld world, string name) => Question(world).Find("Card/Face/" + name)!.GetComponent<Button>()!;

    /// <summary>
    /// Returns the live list that the handlers go on filling, so a caller can assert it empty and
    /// read it again after later clicks.
    /// </summary>
    private static List<string> HubEvents(ScreensWorld world)
    {
        var events = new List<string>();
        world.Hub.OnStartGameAction.Attach(() => events.Add("start"));
        world.Hub.OnShopAction.Attach(() => events.Add("shop"));
        world.Hub.OnSettingsAction.Attach(() => events.Add("settings"));
        world.Hub.OnBackAction.Attach(() => events.Add("back"));
        return events;
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("CancelButton")]
    public void Escape_on_the_menu_asks_and_escape_or_cancel_puts_the_question_away_with_nothing_else_changed(string how)
    {
        var world = new ScreensWorld();
        // Elsewhere Escape is still the way back: from the shop it goes home without asking.
        world.Click(world.Button(Shop));
        world.Key(Key.Escape);
        Assert.Equal(GameScreens.MenuIndex, world.Front);
        Assert.False(Question(world).ActiveInHierarchy);

        var events = HubEvents(world);
        // Taken before the question opens, so the comparison further down shows that asking and
        // cancelling left the screen state machine where it was.
        var state = world.Screens.CurrentStateName;
        world.Key(Key.Escape);
        Assert.True(Question(world).ActiveInHierarchy);
        // The shade takes the taps meant for the menu under it.
        world.Click(world.Button(Play));
        Assert.Empty(events);

        if (how == "Escape") world.Key(Key.Escape);
        else world.Click(Answer(world, how));

        Assert.False(Question(world).ActiveInHierarchy);
        Assert.Empty(events);
        Assert.Equal(GameScreens.MenuIndex, world.Front);
        Assert.Equal(state, world.Screens.CurrentStateName);
        Assert.True(world.Root.Find("MenuBlock/MenuScreen")!.GetComponent<OpacityGroup>()!.Interactable);
        Assert.False(world.Host.QuitPending);
        // The earlier click on Play was swallowed; this one must get through, so the list ends
        // with exactly one start.
        world.Click(world.Button(Play));
        Assert.Equal(["start"], events);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("QuitButton")]
    public void Enter_or_quit_asks_the_host_to_quit_once_the_frame_is_over(string how)
    {
        var world = new ScreensWorld();
        world.Key(Key.Escape);
        // With settle at 0 the checks follow straight after the input, while the quit is still
        // pending and not yet requested.
        if (how == "Enter") world.Key(Key.Enter, settle: 0f);
        else world.Click(Answer(world, how), settle: 0f);

        Assert.True(world.Host.QuitPending);
        Assert.True(world.Lines.Contains("Quit requested"));
        // The loop that runs the host quits; the frame that asked ran to its end with the scene whole.
        Assert.False(world.Host.QuitRequested);
        Assert.NotNull(GameManager.instance!.CurrentLevel());
    }
}
