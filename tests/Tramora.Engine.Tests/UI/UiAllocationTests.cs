using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.UI;

public sealed class UiAllocationTests
{
    [Fact]
    public void Number_texts_read_as_the_numbers_and_cost_nothing_to_show()
    {
        // Past the few hundred the runtime keeps, each of these would otherwise be a new string.
        static bool ReadAll()
        {
            var same = true;
            for (var n = 0; n < NumberText.Kept; n++) same &= NumberText.Of(n).Length == (n < 10 ? 1 : n < 100 ? 2 : n < 1000 ? 3 : 4);
            return same;
        }
        // A first pass has the texts written and the loop compiled (the runtime may swap in an optimised copy of
        // a long loop as it runs, and that allocates); the second is what a label pays.
        Assert.True(ReadAll());
        var before = GC.GetAllocatedBytesForCurrentThread();
        var same = ReadAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(same);

        Assert.Equal(["0", "999", "9999", "10000", "-3"], new[] { 0, 999, 9999, 10000, -3 }.Select(NumberText.Of));
    }

    [Fact]
    public void A_hundred_widgets_laid_out_hit_tested_and_drawn_every_frame_allocate_nothing()
    {
        var kit = new UiKit(540, 960);
        var frame = kit.Box("frame", 0, 0, 1080, 1920);
        var list = WidgetBuilder.CreateScrollView(frame.Owner, "list");
        var clicks = 0;
        for (var i = 0; i < 100; i++)
        {
            var button = WidgetBuilder.CreateButton(list.Content!.Owner, "row" + i, "Row " + i, Color.Blue, new Vector2(900, 140), 48);
            button.Owner.AddComponent<LayoutItem>().PreferredHeight = 140;
            button.OnClick.AddListener(() => clicks++);
        }
        var slider = WidgetBuilder.CreateSlider(kit.Root, "slider", new Vector2(600, 50), Color.Red, 0, 100);

        void Frame(int n)
        {
            // Sweep the pointer over the rows, turn the wheel, click now and then, move a slider.
            var y = 100 + n * 7 % 800;
            kit.Move(270, y);
            kit.Engine.Input.Push(InputEvent.Wheel(new Vector2(270, y), new Vector2(0, n % 40 < 20 ? -1 : 1)));
            if (n % 30 == 0)
            {
                kit.Down(270, y);
                kit.Up(270, y);
            }
            slider.Value = n % 100;
            kit.Step();
        }

        for (var n = 0; n < 120; n++) Frame(n);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 120; n < 420; n++) Frame(n);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(clicks > 0);
        Assert.True(kit.Ui.DrawList.Count > 20);
    }
}
