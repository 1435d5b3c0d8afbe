/*
 * Drives the drag, resize, sizing, scale and lifecycle helpers in a small simulated interface and
 * reads the resulting geometry or call counts. The pointer tests follow one path: build a world at
 * a given canvas scale, attach the helper, step, start a drag, record the state, move the pointer,
 * step and compare. The state is recorded after StartDrag because starting a drag already moves
 * the pointer. The other tests set sizes or parents directly, or just let frames pass.
 */
using System.Numerics;
using Brakmoor.UI.Layout;
using Tramora.Engine;

namespace Tramora.Game.Tests.binding;

public sealed class LayoutHelperTests
{
    [Theory]
    [InlineData(1f, 100f)]
    [InlineData(2f, 50f)]
    public void Dragging_moves_the_panel_by_the_pointer_movement_divided_by_the_interface_scale(float scale, float expected)
    {
        var world = new UiWorld(canvasScale: scale);
        var panel = world.Panel("Panel", 200, -300, 300, 200);
        panel.Owner.AddComponent<DragRectangle>();
        world.Step();

        var at = world.StartDrag(panel);
        // Read after the drag has begun, so the movement that started it is not counted. At scale
        // 2 the 100 pixels that follow are 50 interface units.
        var before = panel.AnchoredPosition;
        world.Move(at + new Vector2(100f, 100f));
        world.Step();

        // 100 pixels right and 100 pixels down the window: y goes up in the interface.
        Assert.Equal(before + new Vector2(expected, -expected), panel.AnchoredPosition);
    }

    [Theory]
    [InlineData(1f, -900f, 4000f, 0f, 50f - 1920f)]
    [InlineData(1f, 4000f, -900f, 1080f - 50f, 0f)]
    [InlineData(2f, 4000f, 4000f, 1080f - 50f, 50f - 1920f)]
    [InlineData(2f, -900f, -900f, 0f, 0f)]
    [InlineData(0.5f, 4000f, 4000f, 1080f - 50f, 50f - 1920f)]
    public void A_dragged_panels_limits_are_the_same_screen_pixels_at_every_interface_scale(float scale, float dx, float dy, float x, float y)
    {
        // The expected range is the same at each scale: x from 0 to 1030 (1080 - 50) and y from
        // -1870 (50 - 1920) to 0. The moves overshoot it even when halved: at scale 2, 4000 pixels
        // are 2000 units, so y would reach -2100 and stops at -1870.
        var world = new UiWorld(canvasScale: scale);
        var panel = world.Panel("Panel", 100, -100, 300, 200);
        panel.Owner.AddComponent<DragRectangle>();
        world.Step();

        var at = world.StartDrag(panel);
        world.Move(at + new Vector2(dx, dy));
        world.Step();

        Assert.Equal(new Vector2(x, y), panel.AnchoredPosition);
    }

    [Fact]
    public void A_separate_target_moves_instead_of_the_handle()
    {
        var world = new UiWorld();
        var window = world.Panel("Window", 100, -100, 600, 400);
        var titleBar = world.Panel("Title", 0, 0, 600, 80, window.Owner);
        // The helper sits on the title bar but moves its parent, the window.
        titleBar.Owner.AddComponent<DragRectangle>().Target = window;
        world.Step();

        var at = world.StartDrag(titleBar);
        var before = window.AnchoredPosition;
        world.Move(at + new Vector2(40f, 0f));
        world.Step();

        Assert.Equal(before + new Vector2(40f, 0f), window.AnchoredPosition);
        // The title bar's position is relative to the window, so it stays zero while both travel
        // across the screen.
        Assert.Equal(Vector2.Zero, titleBar.AnchoredPosition);
    }

    [Theory]
    [InlineData(1f, 100f, 100f, 400f, 300f)]
    [InlineData(2f, 100f, 100f, 350f, 250f)]
    [InlineData(1f, -5000f, -5000f, 100f, 100f)]
    public void Resizing_follows_the_pointer_right_and_down_and_keeps_the_minimum(float scale, float dx, float dy, float width, float height)
    {
        // At scale 2 the pointer adds 50 to each side: width 300 + 50 = 350, and height 200 + 50
        // plus the threshold of 20 / 2 = 10, so 260.
        var world = new UiWorld(canvasScale: scale);
        var panel = world.Panel("Panel", 100, -100, 300, 200);
        var grip = world.Panel("Grip", 250, -150, 50, 50, panel.Owner);
        grip.Owner.AddComponent<ResizeRectangle>().Target = panel;
        world.Step();

        var at = world.StartDrag(grip);
        var before = panel.SizeDelta;
        world.Move(at + new Vector2(dx, dy));
        world.Step();

        // The threshold move of 20 pixels down already made the panel taller.
        var threshold = 20f / scale;
        Assert.Equal(300f, before.X);
        Assert.Equal(200f + threshold, before.Y);
        // Width takes no threshold since that first move was straight down. A height of 100 marks
        // the case that ends at the minimum, where the threshold is swallowed by the limit and
        // must not be added.
        Assert.Equal(new Vector2(width, height == 100f ? 100f : height + threshold), panel.SizeDelta);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void Setting_the_size_keeps_the_pivot_point_in_place(float pivotX, float pivotY)
    {
        var world = new UiWorld();
        var box = UiBuilder.CreateBox(world.Root, "Box");
        box.Pivot = new Vector2(pivotX, pivotY);
        box.SizeDelta = new Vector2(200f, 100f);
        box.AnchoredPosition = new Vector2(30f, 40f);
        world.Step();
        // Local zero is the pivot point, so its screen position is what must not change.
        var pivotBefore = box.LocalToScreen(Vector2.Zero);
        var rectBefore = box.ScreenRect;

        box.SetSize(new Vector2(300f, 160f));
        world.Step();

        Assert.Equal(new Vector2(300f, 160f), box.Size);
        Assert.Equal(pivotBefore, box.LocalToScreen(Vector2.Zero));
        // With the pivot in the centre both sides grow alike.
        var rect = box.ScreenRect;
        // The box grows by 100 across and 60 up, and the pivot shares out that growth. With pivot
        // x 0 the left edge stays and the right one moves 100; with 0.5 each moves 50.
        Assert.Equal((rectBefore.X - rect.X) / 100f, pivotX, 3);
        Assert.Equal((rect.XMax - rectBefore.XMax) / 100f, 1f - pivotX, 3);
        Assert.Equal((rectBefore.Y - rect.Y) / 60f, pivotY, 3);
    }

    [Fact]
    public void Setting_the_size_of_a_stretched_box_counts_the_parent_span()
    {
        var world = new UiWorld();
        var parent = world.Panel("Parent", 0, 0, 400, 400);
        var box = UiBuilder.CreateBox(parent.Owner, "Box");
        // Insets of 10 on each side leave 380 of the parent's 400. The size asked for below is the
        // final one, so if 300 were added on top of the parent's span the box would come out at
        // 700.
        box.Stretch(10, 10, 10, 10);
        world.Step();

        box.SetSize(new Vector2(300f, 300f));
        world.Step();

        Assert.Equal(new Vector2(300f, 300f), box.Size);
    }

    [Fact]
    public void Scale_finder_gives_one_outside_a_canvas_and_finds_a_canvas_added_later()
    {
        var host = new HeadlessHost();
        host.Engine.Input.ScreenSize = new Vector2(1080, 1920);
        var panel = host.Engine.CreateObject("Loose");
        // Made before there is a canvas and used again afterwards, so the finder must not settle
        // on its first answer.
        var finder = new ScaleFinder(panel);
        Assert.Equal(Vector3.One, finder.GetScale());

        var canvas = UiBuilder.CreateCanvas(host.Engine);
        canvas.ReferenceResolution = new Vector2(360, 640);
        panel.SetParent(canvas.Owner, keepWorldPlacement: false);
        host.Step();

        // 1080 / 360 and 1920 / 640 both give 3, and depth keeps a scale of 1.
        Assert.Equal(new Vector3(3f, 3f, 1f), finder.GetScale());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 5)]
    public void An_update_action_runs_once_or_every_frame(bool onlyOnce, int expected)
    {
        var world = new UiWorld();
        var calls = 0;
        var step = world.Root.AddComponent<SingleActionOnUpdate>();
        // Set before the first frame, so the flag holds from the first call: five frames then give
        // one call or five.
        step.OnlyOnce = onlyOnce;
        step.OnUpdateAction = () => calls++;
        world.Step(5);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void Start_and_destroy_actions_run_once_and_a_disabled_on_start_object_hides()
    {
        var world = new UiWorld();
        var obj = world.Engine.CreateObject("Helpers");
        var started = 0;
        var destroyed = 0;
        obj.AddComponent<SingleActionOnStart>().OnStartAction = () => started++;
        obj.AddComponent<SingleActionOnDestroy>().OnDestroyAction = () => destroyed++;
        var hidden = world.Engine.CreateObject("Hidden");
        hidden.AddComponent<DisableOnStart>();
        // Three frames rather than one, so a start action that ran again would be counted.
        world.Step(3);

        Assert.Equal(1, started);
        Assert.False(hidden.ActiveSelf);

        world.Engine.Destroy(obj);
        // The second frame would reveal a destroy action that is called twice.
        world.Step(2);
        Assert.Equal(1, destroyed);
    }
}
