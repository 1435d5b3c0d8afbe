/*
 * Checks the draw commands that a UI tree turns into, and the pixels of one generated picture. The
 * tests share a kit whose window is half the reference resolution each way, so lengths given in
 * canvas units come out halved in pixels. A test builds boxes, calls Step to lay them out and fill
 * the draw list, then reads the result through Commands. A test that changes something afterwards
 * steps again before it reads.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.UI;

public sealed class DrawListTests
{
    private readonly UiKit _kit = new(540, 960);

    /// <summary>
    /// Copies the current draw list by index so that a test can query it with LINQ. Call it after
    /// Step, since it reads whatever the list holds at that moment.
    /// </summary>
    private List<UiDrawCommand> Commands()
    {
        var list = _kit.Ui.DrawList;
        var all = new List<UiDrawCommand>();
        for (var i = 0; i < list.Count; i++) all.Add(list[i]);
        return all;
    }

    [Fact]
    public void Quads_and_text_come_in_window_pixels_with_group_opacity_combined_down_the_tree()
    {
        var outer = _kit.Box("outer", 0, 0, 1080, 1920);
        outer.Owner.AddComponent<OpacityGroup>().Alpha = 0.5f;
        var panel = _kit.Box("panel", 100, 200, 400, 300, outer.Owner);
        panel.Owner.AddComponent<OpacityGroup>().Alpha = 0.5f;
        var image = panel.Owner.AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 0.8f);
        image.CornerRadius = 40;
        UiBuilder.CreateLabel(panel.Owner, "caption", "Hi", 60, Color.White);
        _kit.Step();

        var commands = Commands();
        // Single also proves that the groups and the outer box add no quad of their own.
        var quad = commands.Single(c => c.Kind == UiDrawKind.Quad);
        // Canvas scale 0.5; the panel's top edge is 500 units up, 250 pixels from the bottom of 960.
        Assert.Equal(new UiRect(50, 960 - 250, 200, 150), quad.Rect);
        // Opacities multiply: 0.8 from the image, 0.5 from the panel's own group and 0.5 from the
        // outer one give 0.2. The white caption below gets 1 × 0.25.
        Assert.Equal(0.2f, quad.Color.A, 4);
        Assert.Equal(20f, quad.CornerRadius);

        var text = commands.Single(c => c.Kind == UiDrawKind.Text);
        Assert.Equal("Hi", text.TextSpan.ToString());
        Assert.Equal(30f, text.FontSize);
        Assert.Equal(0.25f, text.Color.A, 4);
    }

    [Fact]
    public void An_outlined_label_draws_its_rim_around_the_glyphs_before_the_text_itself()
    {
        var panel = _kit.Box("panel", 100, 200, 400, 300);
        var label = UiBuilder.CreateLabel(panel.Owner, "caption", "Hi", 60, Color.White);
        label.OutlineColor = new Color(0, 0, 0, 0.5f);
        label.OutlineWidth = 8;
        _kit.Step();

        var texts = Commands().Where(c => c.Kind == UiDrawKind.Text).ToList();
        // Eight shifted copies make the rim and one more is the text, which comes last so that it
        // lands on top.
        Assert.Equal(9, texts.Count);
        var glyphs = texts[^1];
        Assert.Equal(Color.White, glyphs.Color);
        var rim = texts.Take(8).ToList();
        Assert.All(rim, c => Assert.Equal(new Color(0, 0, 0, 0.5f), c.Color));
        // Canvas scale 0.5: the rim reaches 4 pixels out on every side, corners included.
        var offsets = rim.Select(c => (MathF.Round(c.Rect.X - glyphs.Rect.X), MathF.Round(c.Rect.Y - glyphs.Rect.Y))).ToHashSet();
        Assert.Contains((4f, 0f), offsets);
        Assert.Contains((-4f, 0f), offsets);
        Assert.Contains((0f, 4f), offsets);
        Assert.Contains((0f, -4f), offsets);
        // Eight distinct offsets mean that no two copies coincide; the four sides checked above
        // leave four for the corners.
        Assert.Equal(8, offsets.Count);
    }

    [Fact]
    public void A_clipping_viewport_wraps_its_children_in_a_clip_and_leaves_out_rows_wholly_outside()
    {
        var view = _kit.Box("view", 0, 0, 400, 400);
        view.ClipsChildren = true;
        // Row bottoms run 250, 100, -50, -200 and so on, so row 2 straddles the view's lower edge
        // at 0.
        for (var i = 0; i < 6; i++) _kit.Target("row" + i, 0, 400 - (i + 1) * 150, 400, 150, view.Owner);
        _kit.Step();

        var kinds = Commands().Select(c => c.Kind).ToArray();
        // Rows 0 to 2 reach into the 400-unit view; rows 3 to 5 lie wholly below it.
        Assert.Equal(new[] { UiDrawKind.BeginClip, UiDrawKind.Quad, UiDrawKind.Quad, UiDrawKind.Quad, UiDrawKind.EndClip }, kinds);
        Assert.Equal(new UiRect(0, 960 - 200, 200, 200), Commands()[0].Rect);
        Assert.False(Commands()[^1].HasClip);

        // Hits follow the clip too: the part of row 2 below the view cannot be pressed.
        Assert.Null(_kit.Ui.HitTest(new Vector2(10, -20)));
    }

    [Fact]
    public void A_filled_image_shows_the_filled_part_of_its_rectangle_and_picture()
    {
        var box = _kit.Box("bar", 0, 0, 400, 100);
        var image = box.Owner.AddComponent<Image>();
        image.Sprite = new Sprite("bar", 2, 1, new byte[8]);
        image.Mode = ImageMode.Filled;
        image.FillAmount = 0.25f;
        image.FillReversed = true;
        _kit.Step();
        var quad = Commands().Single();
        // The bar is 200 by 50 pixels. A reversed quarter fill keeps its right end, from 150 to
        // 200, and the picture is cut at the same fraction, from 0.75.
        Assert.Equal(new UiRect(150, 910, 50, 50), quad.Rect);
        Assert.Equal(new UiRect(0.75f, 0, 0.25f, 1), quad.Uv);

        image.FillMethod = FillMethod.Radial;
        _kit.Step();
        quad = Commands().Single();
        // A radial fill keeps the whole rectangle and passes the fraction on in the command
        // instead of cutting the quad.
        Assert.True(quad.Radial);
        Assert.Equal(0.25f, quad.FillAmount);
        Assert.Equal(new UiRect(0, 910, 200, 50), quad.Rect);
    }

    [Fact]
    public void A_rounded_picture_made_by_code_is_clear_in_its_corners_and_solid_inside()
    {
        var sprite = Pictures.RoundedRect("pill", 64, 32, 16, new Color(1, 0.5f, 0, 1));
        // Pixels are four bytes each, row by row, with alpha at offset 3.
        byte AlphaAt(int x, int y) => sprite.Pixels![(y * 64 + x) * 4 + 3];
        Assert.Equal(0, AlphaAt(0, 0));
        Assert.Equal(0, AlphaAt(63, 31));
        Assert.Equal(255, AlphaAt(32, 16));
        Assert.Equal(255, AlphaAt(16, 0));
        // The edge of the curve is part covered, not stepped.
        var edge = AlphaAt(4, 4);
        // The centre of this pixel is about 16.3 from the corner's centre at (16, 16), just past
        // the radius of 16, so the curve crosses it.
        Assert.InRange(edge, (byte)1, (byte)254);
        // Offset 1 is green: 0.5 × 255 = 127.5, stored as 128.
        Assert.Equal(128, sprite.Pixels![(16 * 64 + 32) * 4 + 1]);
    }
}
