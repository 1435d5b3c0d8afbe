/*
 * Opens the shop in a headless game and checks its layout, scrolling and random unlock by pointer
 * events and the state they leave. InShop builds the world, sets coins and open skins and opens
 * the screen; the tests then act through Tap, Wheel or ScreensWorld.Click and read the outcome
 * from the screen objects, managers and preferences. Rectangles and test points count pixels up
 * from the bottom left, while pointer events and the draw list count down from the top, so Y is
 * flipped by the window height between them. The managers are static instances, so Dispose lets go
 * of them after each test.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>The shop as a player meets it: its skin list inside the card, the wheel and drags, and the random unlock's refusals.</summary>
public class ShopTests : IDisposable
{
    public void Dispose() => ScreensWorld.ResetInstances();

    private const string Shop = "MenuBlock/ShopScreen";
    private const string Face = Shop + "/Card/Face";
    private const string List = Face + "/Trains";
    private const string Tiles = List + "/Viewport/Skins";

    /// <summary>The game at a window size, with the given coins and open skins, in the shop opened by pointer.</summary>
    private static ScreensWorld InShop(int coins, Vector2 window, params int[] open)
    {
        var world = new ScreensWorld();
        // The window size comes before the click, because Click flips Y with it and aims at the
        // button's rectangle.
        world.Host.Input.ScreenSize = window;
        var trains = GameManager.instance!.Trains.Trains;
        // Skin 0 is open whatever the caller passes, so InShop(1000, 4) leaves two skins open.
        for (var i = 0; i < trains.Length; i++) trains[i].IsOpen = i == 0 || open.Contains(i);
        Settings.instance!.SaveTrains();
        // Coins with an argument adds to the purse and without one reads it; a new world starts at
        // 0, so the sum here is the whole purse.
        Settings.instance.Coins(coins);
        world.Hub.OnUpdateUIAction.Raise();
        world.Headless.Step();
        world.Click(world.Button("MenuBlock/MenuScreen/ShopButton"));
        Assert.Equal(GameScreens.ShopIndex, world.Front);
        return world;
    }

    private static ScreensWorld InShop(int coins, params int[] open) => InShop(coins, new Vector2(540, 960), open);

    private static UiRect Rect(ScreensWorld world, string path) => world.Root.Find(path)!.GetComponent<RectBox>()!.ScreenRect;

    /// <summary>
    /// Half a pixel of slack on each side keeps rounding in the layout from failing a test.
    /// </summary>
    private static bool Inside(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static bool Overlap(UiRect a, UiRect b)
    {
        // Rectangles that only touch, or share a strip no more than half a pixel wide or high, do
        // not count as overlapping.
        var both = a.Intersect(b);
        return both.Width > 0.5f && both.Height > 0.5f;
    }

    /// <summary>
    /// What a player sees of each tile, read from the frame's drawing: its quad cut to the clip it is drawn in
    /// (empty when it is not drawn), in pixels from the bottom left.
    /// </summary>
    private static UiRect[] DrawnTiles(ScreensWorld world)
    {
        var list = world.Host.System<UiSystem>().DrawList;
        var height = world.Host.Input.ScreenSize.Y;
        var tiles = world.Root.Find(Tiles)!.Children.Select(t => t.GetComponent<RectBox>()!.ScreenRect).ToArray();
        // A tile that no quad matches keeps the default rectangle, whose height of 0 callers take
        // as not drawn.
        var drawn = new UiRect[tiles.Length];
        UiRect? clip = null;
        for (var i = 0; i < list.Count; i++)
        {
            // Commands are read in drawing order, so clip holds the rectangle in force at each
            // quad. The end of a nested clip carries the outer one to go back to; without one,
            // drawing is unclipped again.
            var c = list[i];
            if (c.Kind == UiDrawKind.BeginClip) clip = c.Rect;
            else if (c.Kind == UiDrawKind.EndClip) clip = c.HasClip ? c.Rect : null;
            if (c.Kind != UiDrawKind.Quad) continue;
            for (var t = 0; t < tiles.Length; t++)
            {
                // Flips the tile into the draw list's coordinates: in a window 960 high, a tile
                // from 300 to 420 has its top at 960 - 420 = 540. A quad belongs to the tile when
                // position and size agree within half a pixel.
                var window = new UiRect(tiles[t].X, height - tiles[t].YMax, tiles[t].Width, tiles[t].Height);
                if (MathF.Abs(c.Rect.X - window.X) > 0.5f || MathF.Abs(c.Rect.Y - window.Y) > 0.5f || MathF.Abs(c.Rect.Width - window.Width) > 0.5f) continue;
                if (MathF.Abs(c.Rect.Height - window.Height) > 0.5f) continue;
                var seen = clip is { } r ? c.Rect.Intersect(r) : c.Rect;
                // Flips the visible part back: a quad from 540 to 660 in a window 960 high has its
                // bottom at 960 - 660 = 300.
                drawn[t] = new UiRect(seen.X, height - seen.YMax, seen.Width, seen.Height);
            }
        }
        return drawn;
    }

    /// <summary>A finger's press and release at a point of the screen (pixels from the bottom left).</summary>
    private static void Tap(ScreensWorld world, Vector2 at)
    {
        var window = new Vector2(at.X, world.Host.Input.ScreenSize.Y - at.Y);
        // Press and release go in separate frames, so the screens handle each in its own step.
        world.Host.Input.Push(InputEvent.Down(window));
        world.Headless.Step();
        world.Host.Input.Push(InputEvent.Up(window));
        world.Headless.Step();
        world.Headless.RunFor(0.2f);
    }

    /// <summary>
    /// Negative notches move the list towards its last row; the point must lie over the list for it
    /// to get the event.
    /// </summary>
    private static void Wheel(ScreensWorld world, Vector2 at, float notches)
    {
        world.Host.Input.Push(InputEvent.Wheel(new Vector2(at.X, world.Host.Input.ScreenSize.Y - at.Y), new Vector2(0f, notches)));
        world.Headless.Step(2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(320, 480)]
    public void Every_tile_shows_inside_the_card_clear_of_the_buttons_at_the_top_and_at_the_bottom_of_the_list(int width, int height)
    {
        var world = InShop(0, new Vector2(width, height));
        var card = Rect(world, Face);
        var view = Rect(world, List + "/Viewport");
        var buttons = new[] { Rect(world, Face + "/OpenRandomButton"), Rect(world, Face + "/BackButton"), Rect(world, List + "/Scrollbar") };
        // The strip is 150 canvas units high, so it is scaled to pixels before it is compared with
        // the view's bottom edge.
        var banner = 150f * world.Root.GetComponent<Canvas>()!.Scale;
        Assert.True(Inside(card, view));
        Assert.True(view.Y >= banner, $"the list reaches into the banner's strip at {width} x {height}");
        // Take(2) leaves out the scrollbar, which is checked against the drawn tiles below but not
        // against the viewport.
        Assert.All(buttons.Take(2), b => Assert.False(Overlap(view, b)));

        foreach (var end in new[] { 1f, 0f })
        {
            world.Root.Find(List)!.GetComponent<ScrollView>()!.VerticalNormalizedPosition = end;
            world.Headless.Step(2);
            var drawn = DrawnTiles(world);
            // Tiles that are not drawn are skipped below, so without this check an empty list
            // would pass the loop.
            Assert.Contains(drawn, r => r.Height > 0);
            for (var i = 0; i < drawn.Length; i++)
            {
                if (drawn[i].Height <= 0) continue;
                Assert.True(Inside(card, drawn[i]), $"tile {i} leaves the card at {width} x {height}");
                Assert.All(buttons, b => Assert.False(Overlap(drawn[i], b), $"tile {i} lies under a button at {width} x {height}"));
                for (var j = i + 1; j < drawn.Length; j++) Assert.False(Overlap(drawn[i], drawn[j]));
            }
            // Two whole rows show at either end.
            Assert.True(drawn.Count(r => r.Height >= TileHeight(world) - 0.5f) >= 4);
        }
    }

    /// <summary>
    /// ScreenRect is not cut to the viewport, so this is a tile's full height, against which the
    /// drawn heights are judged. Skin0 stands for all tiles, and with two tiles to a row, four
    /// whole ones make two rows.
    /// </summary>
    private static float TileHeight(ScreensWorld world) => world.Root.Find(Tiles + "/Skin0")!.GetComponent<RectBox>()!.ScreenRect.Height;

    [Fact]
    public void A_press_on_the_top_of_the_third_rows_left_tile_reaches_that_tile_and_never_the_random_unlock()
    {
        // Skin 4 (third row, left) is open, so a press that reaches it chooses it.
        var world = InShop(1000, 4);
        var tile = world.Root.Find(Tiles + "/Skin4")!.GetComponent<RectBox>()!;
        var view = Rect(world, List + "/Viewport");
        var shown = tile.ScreenRect.Intersect(view);
        Assert.True(shown.Height > 0, "the third row peeks out under the second");
        // Just under its visible top, and below the list's window where the old grid ran on under the buttons.
        var top = new Vector2(shown.X + shown.Width * 0.3f, shown.YMax - 4f);
        Assert.Same(tile.Owner, world.Host.System<UiSystem>().HitTest(top));
        var hidden = new Vector2(top.X, view.Y - 6f);
        // The tile's own rectangle does reach this point, so the hit test that follows passes
        // because of the clipping and not because the point misses the tile. Hitting nothing, or
        // something else, is accepted there.
        Assert.True(tile.ContainsScreenPoint(hidden));
        Assert.False(world.Host.System<UiSystem>().HitTest(hidden)?.IsDescendantOf(tile.Owner) ?? false);

        Tap(world, top);
        // The purse would cover the price of 500, so an unlock set off by mistake would show up as
        // fewer coins or a third open skin.
        Assert.Equal(1000, Settings.instance!.Coins());
        Assert.Equal(2, GameManager.instance!.Trains.Trains.Count(t => t.IsOpen));
        Assert.Equal(4, world.Host.Prefs.GetInt(Settings.PlayerSkinKey));
        Assert.Equal(GameScreens.ShopIndex, world.Front);
    }

    [Fact]
    public void The_wheel_brings_the_last_row_into_view_where_it_can_be_pressed_and_a_drag_scrolls_back()
    {
        var world = InShop(0, 7);
        var view = Rect(world, List + "/Viewport");
        var last = world.Root.Find(Tiles + "/Skin7")!.GetComponent<RectBox>()!;
        // The last row has to start out of sight, or the wheel would prove nothing.
        Assert.False(Overlap(last.ScreenRect, view));

        for (var i = 0; i < 10; i++) Wheel(world, view.Center, -1f);
        Assert.True(Inside(view, last.ScreenRect), "the last row shows whole after the wheel");
        Tap(world, last.ScreenRect.Center);
        Assert.Equal(7, world.Host.Prefs.GetInt(Settings.PlayerSkinKey));

        // A drag down that starts on a tile scrolls back to the top and chooses nothing.
        var first = world.Root.Find(Tiles + "/Skin0")!.GetComponent<RectBox>()!;
        var from = last.ScreenRect.Center;
        var size = world.Host.Input.ScreenSize;
        world.Host.Input.Push(InputEvent.Down(new Vector2(from.X, size.Y - from.Y)));
        world.Headless.Step();
        // Twelve moves of 40 pixels, one a frame, make the 480 at which the finger is lifted. Y is
        // in window coordinates here, so adding to it moves the finger down.
        for (var i = 1; i <= 12; i++)
        {
            world.Host.Input.Push(InputEvent.Move(new Vector2(from.X, size.Y - from.Y + i * 40f)));
            world.Headless.Step();
        }
        world.Host.Input.Push(InputEvent.Up(new Vector2(from.X, size.Y - from.Y + 480f)));
        world.Headless.RunFor(1f);
        Assert.True(Inside(view, first.ScreenRect), "the first row shows whole after the drag");
        Assert.Equal(7, world.Host.Prefs.GetInt(Settings.PlayerSkinKey));
    }

    /// <summary>
    /// A purse of exactly 500 equals the price and is still refused: the unlock needs more than its
    /// price. With every skin open, even 2000 coins get the other message.
    /// </summary>
    [Theory]
    [InlineData(500, false, ShopPanel.NotEnoughCoins)]
    [InlineData(120, false, ShopPanel.NotEnoughCoins)]
    [InlineData(2000, true, ShopPanel.NothingLocked)]
    public void A_random_unlock_that_cannot_be_had_is_grey_with_its_price_and_a_press_says_why(int coins, bool everyOpen, string why)
    {
        // Range(1, 7) gives skins 1 to 7, and InShop opens skin 0 itself.
        var world = everyOpen ? InShop(coins, Enumerable.Range(1, 7).ToArray()) : InShop(coins);
        var random = world.Button(Face + "/OpenRandomButton");
        var face = random.Owner.Find("Face")!.GetComponent<Image>()!;
        var notice = world.Root.Find(Face + "/Notice")!;
        Assert.False(random.IsInteractable());
        Assert.Equal(DisabledLook.GreyFace, face.Color);
        Assert.Equal("500", random.Owner.Find("Face/Price/Amount")!.GetComponent<Label>()!.Text);
        Assert.Equal(0f, notice.GetComponent<OpacityGroup>()!.Alpha);

        // The short settle reads the notice while it is still at full opacity; Click's default
        // wait would use up more of its time.
        world.Click(random, settle: 0.1f);
        Assert.Equal(coins, Settings.instance!.Coins());
        Assert.Equal(why, notice.Find("Text")!.GetComponent<Label>()!.Text);
        Assert.Equal(1f, notice.GetComponent<OpacityGroup>()!.Alpha);
        // It says so for a moment and goes; the tiles under it stay pressable meanwhile.
        world.Headless.RunFor(2f);
        Assert.Equal(0f, notice.GetComponent<OpacityGroup>()!.Alpha);
    }

    [Fact]
    public void The_random_unlock_comes_back_in_colour_once_the_coins_pass_its_price()
    {
        var world = InShop(500);
        var random = world.Button(Face + "/OpenRandomButton");
        var face = random.Owner.Find("Face")!.GetComponent<Image>()!;
        Assert.False(random.Interactable);
        // One coin more makes 501, the smallest purse that can buy; paying 500 then leaves the 1
        // checked below.
        Settings.instance!.Coins(1);
        world.Hub.OnUpdateUIAction.Raise();
        world.Headless.Step(2);
        Assert.True(random.IsInteractable());
        Assert.Equal(UiKit.Purple, face.Color);

        world.Click(random, settle: 0.1f);
        Assert.Equal(1, Settings.instance.Coins());
        Assert.Equal(2, GameManager.instance!.Trains.Trains.Count(t => t.IsOpen));
        Assert.Equal(0f, world.Root.Find(Face + "/Notice")!.GetComponent<OpacityGroup>()!.Alpha);
    }
}
