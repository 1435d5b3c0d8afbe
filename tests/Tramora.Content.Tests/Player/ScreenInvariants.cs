using Tramora.Engine;

namespace Tramora.Content.Tests.Player;

/// <summary>
/// What must hold on the game's screens after every frame, whatever the player did:
/// at most one screen takes input and it is the one in front; once the screens have settled exactly one
/// does and no other screen shows over it; every race runs on the level the menu built, reported and
/// captioned as that level; and every control of the front screen lies inside the window, inside its card,
/// clear of the advert banner's strip and of every other control.
/// </summary>
internal sealed class ScreenInvariants
{
    private readonly GamePlayer _player;
    private int _eventsSeen;
    private SceneObject? _finishedLevel;
    private string _layoutCheckedFor = "";

    public ScreenInvariants(GamePlayer player)
    {
        _player = player;
        var hub = player.World.Hub;
        hub.OnVictoryAction.Attach(Finished);
        hub.OnLoseAction.Attach(Finished);
    }

    /// <summary>How many frames were checked, and how many of them with the screens settled.</summary>
    public int FramesChecked { get; private set; }

    public int SettledFrames { get; private set; }

    public int LayoutsChecked { get; private set; }

    public int RacesStarted { get; private set; }

    /// <summary>The banner's drawn rectangle (pixels from the bottom left) while one is shown.</summary>
    public UiRect? BannerRect
    {
        get
        {
            var banner = _player.Host.FindObject("AdOverlay")?.Find("Banner");
            if (banner == null || !banner.ActiveInHierarchy) return null;
            var box = banner.GetComponent<RectBox>()!;
            return box.IsLaidOut ? box.ScreenRect : null;
        }
    }

    private void Finished() => _finishedLevel = GameManager.instance?.CurrentLevel();

    public void Check()
    {
        if (_player.Host.QuitRequested) return;
        FramesChecked++;
        CheckInput();
        CheckRaceStarts();
        if (!Settled()) return;
        SettledFrames++;
        CheckSettledScreens();
        var key = _player.Front + "/" + _player.World.Screens.CurrentStateName + "/" + string.Join(",", ShownPanels());
        if (key == _layoutCheckedFor) return;
        _layoutCheckedFor = key;
        CheckLayout();
    }

    /// <summary>The end-of-race panels and other sub-panels shown now, so a new one is laid out and checked once.</summary>
    private IEnumerable<string> ShownPanels()
    {
        var end = _player.Root.Find("RaceBlock/EndGameScreen");
        if (end == null) yield break;
        foreach (var child in end.Children)
            if (child.ActiveSelf) yield return child.Name;
    }

    private void CheckInput()
    {
        var screens = _player.ScreenList.Screens;
        var taking = new List<int>();
        for (var i = 0; i < screens.Count; i++)
            if (TakesInput(screens[i].canvasGroup)) taking.Add(i);
        True(taking.Count <= 1, $"screens {string.Join(" and ", taking)} take input at once");
        if (taking.Count == 1) True(taking[0] == _player.Front, $"screen {taking[0]} takes input but screen {_player.Front} is in front");
    }

    private void CheckSettledScreens()
    {
        var screens = _player.ScreenList.Screens;
        var front = _player.Front;
        True(TakesInput(screens[front].canvasGroup), $"the front screen {front} ({screens[front].Name}) takes no input once the screens settled");
        True(GamePlayer.Opacity(screens[front].canvasGroup!.Owner) > 0.99f && screens[front].canvasGroup!.Owner.ActiveInHierarchy,
            $"the front screen {front} ({screens[front].Name}) is not fully shown once the screens settled");
        for (var i = 0; i < screens.Count; i++)
        {
            if (i == front) continue;
            var group = screens[i].canvasGroup!;
            True(!group.Owner.ActiveInHierarchy || GamePlayer.Opacity(group.Owner) < 0.01f,
                $"screen {i} ({screens[i].Name}) shows at opacity {GamePlayer.Opacity(group.Owner):0.00} over the front screen {front} ({screens[front].Name})");
        }
        if (front == GameScreens.EndGameIndex)
        {
            var shown = ShownPanels().ToList();
            True(shown.Count(n => n.EndsWith("Panel", StringComparison.Ordinal)) == 1, $"the end-of-race screen shows {string.Join(", ", shown)}");
        }
    }

    private void CheckRaceStarts()
    {
        var events = _player.Analytics.Events;
        for (; _eventsSeen < events.Count; _eventsSeen++)
        {
            var e = events[_eventsSeen];
            if (!e.StartsWith("level_start ", StringComparison.Ordinal)) continue;
            RacesStarted++;
            var manager = GameManager.instance!;
            var settings = Settings.instance!;
            var level = manager.CurrentLevel();
            True(level != null && !level.IsDestroyed, "a race started with no level built");
            True(level != _finishedLevel, $"a race started on the level just finished ({level!.Name})");
            var bonus = manager.IsBonusLevel();
            var number = bonus ? settings.BonusLevelNumber() : settings.LevelNumber();
            var expected = $"level_start Level={number} Type={(bonus ? "bonus" : "standart")}";
            True(e == expected, $"reported \"{e}\" for a race on {(bonus ? "bonus" : "standard")} level {number}");

            var panel = _player.Host.FindComponents<GamePanel>().Single();
            var trains = manager.SpawnedTrains;
            True(panel.SlidersDict.Count == (bonus ? 1 : trains.Count), $"{panel.SlidersDict.Count} sliders for {trains.Count} trains");
            foreach (var mover in panel.SlidersDict.Values)
                True(!mover.IsDestroyed && trains.Any(t => t.Owner == mover.Owner), "a slider follows a train of another level");
            var caption = panel._levelText!.Text;
            True(bonus ? caption == "BONUS LEVEL" : caption.StartsWith("LEVEL ", StringComparison.Ordinal), $"caption \"{caption}\" on a {(bonus ? "bonus" : "standard")} level");
        }
    }

    /// <summary>The controls of the front screen and of the overlays lie where a finger can use them.</summary>
    private void CheckLayout()
    {
        LayoutsChecked++;
        var window = new UiRect(0f, 0f, _player.WindowSize.X, _player.WindowSize.Y);
        var banner = BannerRect;
        var front = _player.ScreenList.Screens[_player.Front].canvasGroup!.Owner;
        var controls = new List<(InteractiveWidget Widget, UiRect Rect)>();
        foreach (var widget in _player.Host.FindComponents<InteractiveWidget>())
        {
            if (!GamePlayer.IsShown(widget) || !IsUnder(widget.Owner, front)) continue;
            if (!widget.IsInteractable() && !LooksPressable(widget)) continue;
            var rect = VisibleRect(widget.Box);
            if (rect.Width <= 0.5f || rect.Height <= 0.5f) continue;
            var name = GamePlayer.Caption(widget);
            True(Inside(rect, window), $"\"{name}\" at {Show(rect)} runs off the {window.Width:0} x {window.Height:0} window");
            if (banner is { } strip) True(Overlap(rect, strip) <= 0.5f, $"\"{name}\" at {Show(rect)} lies under the banner at {Show(strip)}");
            if (CardOf(widget.Owner) is { } card) True(Inside(rect, card), $"\"{name}\" at {Show(rect)} lies outside its card at {Show(card)}");
            controls.Add((widget, rect));
        }
        // Nothing drawn on the front screen is cut off by the window's edges or hidden under the banner.
        foreach (var visual in front.GetComponentsInChildren<UiVisual>())
        {
            if (!GamePlayer.IsShown(visual) || visual.Color.A <= 0.01f) continue;
            var rect = VisibleRect(visual.Owner.GetComponent<RectBox>()!);
            if (rect.Width <= 0.5f || rect.Height <= 0.5f || Covers(rect, window)) continue;
            True(Inside(rect, window), $"{Path(visual.Owner)} at {Show(rect)} is cut off by the {window.Width:0} x {window.Height:0} window");
            if (banner is { } strip && visual.RaycastTarget) True(Overlap(rect, strip) <= 0.5f, $"{Path(visual.Owner)} at {Show(rect)} takes taps under the banner");
        }
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
                True(Overlap(controls[i].Rect, controls[j].Rect) <= 0.5f,
                    $"\"{GamePlayer.Caption(controls[i].Widget)}\" at {Show(controls[i].Rect)} and \"{GamePlayer.Caption(controls[j].Widget)}\" at {Show(controls[j].Rect)} overlap");
    }

    // A control switched off for now still draws as a button: it must not sit over another one either.
    private static bool LooksPressable(InteractiveWidget widget) => widget is Button && widget.Interactable;

    private bool Settled()
    {
        var machine = _player.World.Screens;
        if (machine.IsInTransition) return false;
        if (machine.GetCurrentBehaviour<FadeScreen>() != null) return false;
        var mover = machine.GetCurrentBehaviour<SwitchPanels>();
        if (mover != null && (mover.TransitionProgress < 1f || mover.AutoNext)) return false;
        // The race block's panels pop in over 0.3 s.
        var block = _player.Root.Find("RaceBlock")!.GetComponent<StateMachine>()!;
        if (!block.Owner.ActiveInHierarchy) return true;
        var info = block.GetCurrentStateInfo();
        return !block.IsInTransition && (info.Length <= 0f || info.NormalizedTime >= 1f);
    }

    private static bool TakesInput(OpacityGroup? group) =>
        group != null && group.Owner.ActiveInHierarchy && group.Interactable && group.BlocksRaycasts;

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var p = obj; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>The part of a box that is drawn: its rectangle cut by every clipping box above it.</summary>
    private static UiRect VisibleRect(RectBox box)
    {
        var rect = box.ScreenRect;
        for (var p = box.Owner.Parent; p != null; p = p.Parent)
            if (p.GetComponent<RectBox>() is { ClipsChildren: true, IsLaidOut: true } clip) rect = Cut(rect, clip.ScreenRect);
        return rect;
    }

    private static UiRect? CardOf(SceneObject obj)
    {
        for (var p = obj.Parent; p != null; p = p.Parent)
            if (p.Name == "Card" && p.Find("Face")?.GetComponent<RectBox>() is { IsLaidOut: true } face) return face.ScreenRect;
        return null;
    }

    private static UiRect Cut(UiRect a, UiRect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static float Overlap(UiRect a, UiRect b)
    {
        var cut = Cut(a, b);
        return MathF.Min(cut.Width, cut.Height);
    }

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    // A backdrop stretched over the whole screen is meant to run to the edges.
    private static bool Covers(UiRect rect, UiRect window) => rect.Width >= window.Width - 1f && rect.Height >= window.Height * 0.5f;

    private static string Path(SceneObject obj) => obj.Parent == null || obj.Parent.GetComponent<Canvas>() != null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;

    private static string Show(UiRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    private void True(bool condition, string what)
    {
        if (!condition) Assert.Fail($"frame {_player.Host.Time.FrameCount}: {what}; {_player.Describe()}");
    }
}
