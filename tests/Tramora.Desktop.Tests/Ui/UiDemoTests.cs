/*
 * Builds the UI demo on a headless host at two screen sizes and drives it with pushed pointer
 * events, reading each result after a frame step.
 */
using Tramora.Content;
using System.Numerics;
using Tramora.Desktop.Ui;
using Tramora.Engine;

namespace Tramora.Desktop.Tests.Ui;

public sealed class UiDemoTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Clicking_the_demo_button_counts_in_the_label_and_the_list_scrolls(float w, float h)
    {
        var headless = new HeadlessHost();
        var host = headless.Engine;
        host.Input.ScreenSize = new Vector2(w, h);
        UiDemo.Build(host);
        headless.Step();
        var status = host.FindObject(UiDemo.StatusName)!.GetComponent<Label>()!;
        var button = host.FindObject(UiDemo.ButtonName)!.GetComponent<RectBox>()!;
        var centre = button.ScreenRect.Center;
        // ScreenRect and pointer input count y from opposite edges, so the centre is flipped: at h
        // = 960, a centre at y 100 is clicked at 860.
        var at = new Vector2(centre.X, h - centre.Y);

        for (var i = 0; i < 2; i++)
        {
            host.Input.Push(InputEvent.Down(at));
            host.Input.Push(InputEvent.Up(at));
            headless.Step();
        }
        Assert.Equal("Clicked 2 time(s)", status.Text);

        var list = host.FindComponent<ScrollView>()!;
        Assert.Equal(20, list.Content!.Owner.ChildCount);
        var listCentre = list.Viewport!.ScreenRect.Center;
        host.Input.Push(InputEvent.Wheel(new Vector2(listCentre.X, h - listCentre.Y), new Vector2(0, -2)));
        headless.Step();
        // The position starts at 1, the top of the list, so a downward wheel must lower it.
        Assert.True(list.VerticalNormalizedPosition < 1f);
    }
}
