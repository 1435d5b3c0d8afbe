using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.UI;

public sealed class CanvasTests
{
    [Theory]
    [InlineData(1080, 1920, 0f, 1f, 1080, 1920)]
    [InlineData(540, 960, 0f, 0.5f, 1080, 1920)]
    [InlineData(540, 960, 1f, 0.5f, 1080, 1920)]
    // A wider window: matching the width shows more height, matching the height more width.
    [InlineData(1920, 1080, 0f, 1.7778f, 1080, 607.5f)]
    [InlineData(1920, 1080, 1f, 0.5625f, 3413.33f, 1920)]
    // Halfway on the log scale the two cancel out exactly.
    [InlineData(1920, 1080, 0.5f, 1f, 1920, 1080)]
    public void The_canvas_scales_to_the_window_from_the_reference_resolution(float w, float h, float match, float scale, float cw, float ch)
    {
        var kit = new UiKit(w, h);
        kit.Canvas.MatchWidthOrHeight = match;
        kit.Step();
        Assert.Equal(scale, kit.Canvas.Scale, 3);
        Assert.Equal(cw, kit.Canvas.Size.X, 1);
        Assert.Equal(ch, kit.Canvas.Size.Y, 1);
        // Its object shows the factor as its scale, for code that reads it there.
        Assert.Equal(scale, kit.Root.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    // Landscape and squat windows keep the whole reference height and widen the canvas.
    [InlineData(800, 600, 0.3125f, 2560, 1920)]
    [InlineData(320, 480, 0.25f, 1280, 1920)]
    [InlineData(1920, 1080, 0.5625f, 3413.33f, 1920)]
    // A window narrower than the reference keeps its whole width and grows taller.
    [InlineData(400, 1000, 0.37037f, 1080, 2700)]
    public void Fitting_the_whole_reference_never_cuts_it_off(float w, float h, float scale, float cw, float ch)
    {
        var kit = new UiKit(w, h);
        kit.Canvas.FitWhole = true;
        kit.Canvas.MatchWidthOrHeight = 0.3f;
        kit.Step();
        Assert.Equal(scale, kit.Canvas.Scale, 3);
        Assert.Equal(cw, kit.Canvas.Size.X, 0);
        Assert.Equal(ch, kit.Canvas.Size.Y, 0);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void One_layout_covers_the_same_part_of_any_portrait_window(float w, float h)
    {
        var kit = new UiKit(w, h);
        var button = UiBuilder.CreateBox(kit.Root, "play");
        button.Place(new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(600, 160));
        kit.Step();
        var r = button.ScreenRect;
        Assert.Equal(240f / 1080f, r.X / w, 4);
        Assert.Equal(200f / 1920f, r.Y / h, 4);
        Assert.Equal(600f / 1080f, r.Width / w, 4);
    }

    [Fact]
    public void Canvases_draw_and_take_the_pointer_by_sort_order_then_by_when_they_were_enabled()
    {
        var kit = new UiKit();
        var top = UiBuilder.CreateCanvas(kit.Engine, "top", sortOrder: 5);
        var middle = UiBuilder.CreateCanvas(kit.Engine, "middle", sortOrder: 5);
        var first = kit.Target("under", 0, 0, 500, 500);
        kit.Target("over-a", 0, 0, 500, 500, middle.Owner);
        var last = kit.Target("over-b", 0, 0, 500, 500, top.Owner);
        kit.Step();
        Assert.Equal(new[] { "Canvas", "top", "middle" }, kit.Ui.Canvases.Select(c => c.Owner.Name));
        Assert.Equal("over-a", kit.Ui.HitTest(new Vector2(10, 10))!.Name);

        middle.SortOrder = 1;
        kit.Step();
        Assert.Equal(last.Owner, kit.Ui.HitTest(new Vector2(10, 10)));
        top.Owner.SetActive(false);
        middle.Owner.SetActive(false);
        kit.Step();
        Assert.Equal(first.Owner, kit.Ui.HitTest(new Vector2(10, 10)));
    }
}
