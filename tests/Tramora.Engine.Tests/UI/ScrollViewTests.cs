/*
 * Checks a scroll view that shows 1000 units of a 2000-unit list and is moved by the wheel, by
 * dragging, by its bar and by setting its position. xUnit makes a new instance for each test, so
 * the constructor builds the list afresh and steps one frame to give it a layout. The tests then
 * push input or set a value, step, and compare where the content's top edge has come to.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    private readonly UiKit _kit = new();
    private readonly ScrollView _view;

    public ScrollViewTests()
    {
        // A 1000-unit tall list of 20 rows of 100: 1000 of the 2000 are hidden.
        var frame = _kit.Box("frame", 0, 0, 800, 1000);
        _view = WidgetBuilder.CreateScrollView(frame.Owner, "list", spacing: 0);
        // Without inertia the content stops with the pointer, so exact positions can be compared;
        // the fling test turns it back on.
        _view.Inertia = false;
        for (var i = 0; i < 20; i++)
        {
            var row = _kit.Target("row" + i, 0, 0, 0, 0, _view.Content!.Owner);
            // The rows are made with no size of their own; this gives each its 100 units of the
            // 2000.
            row.Owner.AddComponent<LayoutItem>().PreferredHeight = 100;
        }
        _kit.Step();
    }

    /// <summary>
    /// Screen y grows upwards, so scrolling down raises this from 1000 at the start to 2000 at the
    /// end.
    /// </summary>
    private float ContentTop => _view.Content!.ScreenRect.YMax;

    [Fact]
    public void A_list_starts_at_the_top_and_the_wheel_and_the_position_move_it_within_its_ends()
    {
        Assert.Equal(2000f, _view.Content!.Size.Y);
        Assert.Equal(1f, _view.VerticalNormalizedPosition);
        Assert.Equal(1000f, ContentTop);

        // One notch down the wheel shows 80 units further down.
        _kit.Engine.Input.Push(InputEvent.Wheel(new Vector2(400, 1420), new Vector2(0, -1)));
        _kit.Step();
        Assert.Equal(1080f, ContentTop);
        Assert.Equal(1f - 80f / 1000f, _view.VerticalNormalizedPosition, 4);

        _view.VerticalNormalizedPosition = 0f;
        _kit.Step();
        Assert.Equal(0f, _view.Content.ScreenRect.Y);
        Assert.Equal(0f, _view.VerticalScrollbar!.Value, 4);
        // The bar's size is the visible share, 1000 of 2000.
        Assert.Equal(0.5f, _view.VerticalScrollbar.Size, 4);

        for (var i = 0; i < 5; i++) _kit.Engine.Input.Push(InputEvent.Wheel(new Vector2(400, 1420), new Vector2(0, -10)));
        _kit.Step();
        Assert.Equal(0f, _view.VerticalNormalizedPosition);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_the_bar_drives_it_too()
    {
        _kit.Down(400, 1820);
        _kit.Move(400, 1800);
        _kit.Move(400, 1500);
        _kit.Step();
        // The drag starts where the pointer passed the 10-pixel threshold (1800); from there it follows it.
        Assert.Equal(1000f + 300f, ContentTop);
        _kit.Up(400, 1500);
        _kit.Step();
        Assert.Equal(1f - 300f / 1000f, _view.VerticalNormalizedPosition, 4);

        // The value counts from the end: 0.25 leaves 750 of the 1000 hidden units above the frame.
        _view.VerticalScrollbar!.Value = 0.25f;
        _kit.Step();
        Assert.Equal(1000f + 750f, ContentTop);
    }

    [Fact]
    public void A_released_fling_glides_on_slowing_down_and_stops_at_the_end()
    {
        _view.Inertia = true;
        _kit.Down(400, 1820);
        for (var y = 1800; y >= 1300; y -= 100)
        {
            _kit.Move(400, y);
            _kit.Step();
        }
        _kit.Up(400, 1300);
        _kit.Step();
        var released = ContentTop;
        Assert.True(_view.Velocity.Y > 0);
        _kit.Step(5);
        Assert.True(ContentTop > released);
        _kit.Step(600);
        Assert.Equal(0f, _view.Velocity.Y);
        Assert.True(ContentTop <= 2000f);
    }
}
