using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.UI;

public sealed class RectBoxTests
{
    private static void Near(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 0.01f, $"expected {expected}, got {actual}");

    private static void Near(UiRect expected, UiRect actual)
    {
        Near(expected.X, actual.X);
        Near(expected.Y, actual.Y);
        Near(expected.Width, actual.Width);
        Near(expected.Height, actual.Height);
    }

    // A 1000 x 500 parent whose lower-left corner is at (40, 60) on a 1080 x 1920 screen at scale 1.
    [Theory]
    // Stretched over the parent with inset offsets.
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 40, 60, 1000, 500)]
    [InlineData(0, 0, 1, 1, 0.2f, 0.9f, 10, 20, -30, -40, 50, 80, 960, 440)]
    // Anchored at the top-right corner with the pivot there, moved inwards.
    [InlineData(1, 1, 1, 1, 1, 1, -10, -10, 200, 100, 830, 450, 200, 100)]
    // Anchored at the lower left with a centred pivot.
    [InlineData(0, 0, 0, 0, 0.5f, 0.5f, 100, 100, 50, 50, 115, 135, 50, 50)]
    // Stretched across the top edge, 80 tall, hanging down from it.
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 80, 40, 480, 1000, 80)]
    public void Anchors_and_pivot_place_the_box_in_its_parent(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float a, float b, float c, float d, float x, float y, float w, float h)
    {
        var kit = new UiKit();
        var parent = kit.Box("parent", 40, 60, 1000, 500);
        var box = UiBuilder.CreateBox(parent.Owner, "box");
        box.AnchorMin = new Vector2(aMinX, aMinY);
        box.AnchorMax = new Vector2(aMaxX, aMaxY);
        box.Pivot = new Vector2(pivotX, pivotY);
        if (aMinX != aMaxX && aMinY != aMaxY)
        {
            // For a stretched box the four numbers are the two corner offsets.
            box.OffsetMin = new Vector2(a, b);
            box.OffsetMax = new Vector2(c, d);
        }
        else
        {
            box.AnchoredPosition = new Vector2(a, b);
            box.SizeDelta = new Vector2(c, d);
        }
        kit.Step();

        Near(new UiRect(x, y, w, h), box.ScreenRect);
        Near(w, box.Rect.Width);
        Near(-pivotX * w, box.Rect.X);
    }

    [Fact]
    public void Corners_and_screen_points_convert_through_scale_and_rotation()
    {
        var kit = new UiKit(540, 960);
        var box = kit.Box("box", 100, 200, 300, 100);
        box.Pivot = new Vector2(0.5f, 0.5f);
        box.Owner.LocalScale = new Vector3(2, 1, 1);
        kit.Step();

        // Pivot at (100, 200) units; scaled by 2 across the box spans -200..400 by 150..250 units,
        // which at the canvas scale of 0.5 is -100..200 by 75..125 pixels.
        Span<Vector2> corners = stackalloc Vector2[4];
        box.GetWorldCorners(corners);
        Near(-100, corners[0].X);
        Near(75, corners[0].Y);
        Near(200, corners[2].X);
        Near(125, corners[2].Y);
        Assert.True(box.ScreenPointToLocal(new Vector2(200, 125), out var local));
        Near(150, local.X);
        Near(50, local.Y);

        box.Owner.LocalScale = Vector3.One;
        box.Owner.LocalEulerAngles = new Vector3(0, 0, 90);
        kit.Step();
        // A quarter turn anticlockwise about the centre (50, 100): the box's right edge now points up.
        Assert.True(box.ScreenPointToLocal(new Vector2(50, 100 + 75), out local));
        Near(150, local.X);
        Near(0, local.Y);
        Assert.True(box.ContainsScreenPoint(new Vector2(50 + 20, 100 + 70)));
        Assert.False(box.ContainsScreenPoint(new Vector2(50 + 70, 100)));
    }

    [Fact]
    public void Moving_the_object_moves_the_box_and_the_local_position_follows_the_pivot()
    {
        var kit = new UiKit();
        var parent = kit.Box("parent", 100, 100, 400, 400);
        var box = kit.Box("child", 10, 20, 50, 50, parent.Owner);
        kit.Step();
        // The local position is the pivot relative to the parent's pivot (its lower left here).
        Assert.Equal(new Vector3(10, 20, 0), box.Owner.LocalPosition);

        box.Owner.LocalPosition = new Vector3(-30, 40, 0);
        kit.Step();
        Assert.Equal(new Vector2(-30, 40), box.AnchoredPosition);
        Near(new UiRect(70, 140, 50, 50), box.ScreenRect);

        box.AnchoredPosition = new Vector2(0, 0);
        kit.Step();
        Assert.Equal(Vector3.Zero, box.Owner.LocalPosition);
    }

    [Fact]
    public void A_copy_placed_by_its_local_position_before_its_first_layout_puts_its_pivot_there()
    {
        var kit = new UiKit();
        var parent = UiBuilder.CreateBox(kit.Root, "controller");
        parent.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        var template = new SceneObject("Tip");
        var tip = template.AddComponent<RectBox>();
        tip.Place(new Vector2(0, 1), new Vector2(25, -25), new Vector2(200, 80));
        kit.Step();

        // The pointer at (700, 1100) on the screen is (160, 140) from the controller's pivot (its centre).
        Assert.True(parent.ScreenPointToLocal(new Vector2(700, 1100), out var local));
        Assert.Equal(new Vector2(160, 140), local);
        var copy = kit.Engine.Instantiate(template, parent.Owner);
        copy.LocalPosition = new Vector3(local, 0);
        kit.Step();
        var box = copy.GetComponent<RectBox>()!;
        Assert.Equal(new Vector2(700, 1100), box.LocalToScreen(Vector2.Zero));
        // Measured from its anchor, the parent's top-left corner at (-300, 300).
        Assert.Equal(new Vector2(460, -160), box.AnchoredPosition);
    }

    [Fact]
    public void Offsets_and_size_delta_describe_the_same_corners()
    {
        var box = new SceneObject("b").AddComponent<RectBox>();
        box.AnchorMin = Vector2.Zero;
        box.AnchorMax = Vector2.One;
        box.Pivot = new Vector2(0.25f, 0.75f);
        box.OffsetMin = new Vector2(5, 7);
        box.OffsetMax = new Vector2(-11, -13);
        Assert.Equal(new Vector2(-16, -20), box.SizeDelta);
        Assert.Equal(new Vector2(5, 7), box.OffsetMin);
        Assert.Equal(new Vector2(-11, -13), box.OffsetMax);
        box.Stretch(1, 2, 3, 4);
        Assert.Equal(new Vector2(1, 2), box.OffsetMin);
        Assert.Equal(new Vector2(-3, -4), box.OffsetMax);
    }
}
