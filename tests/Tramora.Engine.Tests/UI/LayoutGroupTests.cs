using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    private readonly UiKit _kit = new();

    private RectBox Child(RectBox parent, string name, float prefW = -1, float prefH = -1, float flexW = -1, float minW = -1)
    {
        var box = UiBuilder.CreateBox(parent.Owner, name);
        var item = box.Owner.AddComponent<LayoutItem>();
        item.PreferredWidth = prefW;
        item.PreferredHeight = prefH;
        item.FlexibleWidth = flexW;
        item.MinWidth = minW;
        return box;
    }

    private static (float X, float W) Span(RectBox parent, RectBox child) =>
        (child.ScreenRect.X - parent.ScreenRect.X, child.ScreenRect.Width);

    [Theory]
    // Room to spare, nothing flexible: preferred widths, placed by the alignment.
    [InlineData(1000f, false, UiAlign.TopLeft, 10, 100, 115, 200)]
    [InlineData(1000f, false, UiAlign.TopRight, 675, 100, 780, 200)]
    // Forced expansion shares the spare 665 between both.
    [InlineData(1000f, true, UiAlign.TopLeft, 10, 432.5f, 447.5f, 532.5f)]
    // Short of room: both shrink from preferred towards their minimum (50 and 100) by the same fraction.
    [InlineData(245f, false, UiAlign.TopLeft, 10, 70, 85, 140)]
    public void A_row_gives_preferred_sizes_shares_the_rest_and_squeezes_towards_minimum(
        float width, bool expand, UiAlign align, float x0, float w0, float x1, float w1)
    {
        var row = _kit.Box("row", 0, 0, width, 100);
        var group = row.Owner.AddComponent<HorizontalLayout>();
        group.Padding = new Padding(10, 20, 5, 5);
        group.Spacing = 5;
        group.ChildAlignment = align;
        group.ForceExpandWidth = expand;
        var a = Child(row, "a", prefW: 100, minW: 50);
        var b = Child(row, "b", prefW: 200, minW: 100);
        _kit.Step();

        Assert.Equal((x0, w0), Span(row, a));
        Assert.Equal((x1, w1), Span(row, b));
        // Across the row children fill the height inside the padding.
        Assert.Equal(90f, a.ScreenRect.Height);
    }

    [Fact]
    public void Flexible_children_split_the_free_space_by_share_and_ignored_ones_keep_their_own_place()
    {
        var row = _kit.Box("row", 0, 0, 1000, 100);
        var group = row.Owner.AddComponent<HorizontalLayout>();
        var a = Child(row, "a", prefW: 100, flexW: 1);
        var b = Child(row, "b", prefW: 100, flexW: 3);
        var free = _kit.Box("free", 500, 0, 10, 10, row.Owner);
        free.Owner.AddComponent<LayoutItem>().IgnoreLayout = true;
        _kit.Step();

        Assert.Equal((0f, 300f), Span(row, a));
        Assert.Equal((300f, 700f), Span(row, b));
        Assert.Equal(100f, a.ScreenRect.Height);
        Assert.Equal(new UiRect(500, 0, 10, 10), free.ScreenRect);
    }

    [Fact]
    public void A_column_of_wrapped_labels_stacks_their_heights_and_a_fitter_grows_the_column_to_match()
    {
        var column = _kit.Box("column", 0, 0, 330, 100);
        var group = column.Owner.AddComponent<VerticalLayout>();
        group.Spacing = 10;
        group.Padding = new Padding(15);
        column.Owner.AddComponent<FitToContent>();
        // 300 wide inside the padding; at size 20 a character is 11 units wide, so 27 fit a line; lines are 24 apart.
        var one = UiBuilder.CreateLabel(column.Owner, "one", "short", 20, Color.White);
        var two = UiBuilder.CreateLabel(column.Owner, "two", "a text long enough to need two lines here", 20, Color.White);
        _kit.Step();

        Assert.Equal(24f, one.Box.Size.Y, 3);
        Assert.Equal(48f, two.Box.Size.Y, 3);
        Assert.Equal(300f, two.Box.Size.X, 3);
        Assert.Equal(2, two.LineCount);
        Assert.Equal(15 + 24 + 10 + 48 + 15, column.Size.Y, 3);
        // The fitter grows the box around its pivot (the centre here), so its top moved up.
        Assert.Equal(15f + 24f + 10f, column.ScreenRect.YMax - two.Box.ScreenRect.YMax, 3);

        // A rebuild request lays it out again at once, within the same frame.
        two.Text = "short";
        column.RebuildLayout();
        Assert.Equal(15 + 24 + 10 + 24 + 15, column.Size.Y, 3);
    }
}
