/*
 * Checks when a renderer counts as in view of the main camera, and when components on its object
 * are told. Scene makes the host and camera, Box adds a renderer with a Watcher beside it, and
 * stepping the host has visibility judged again after something moved. Watcher lists the calls it
 * gets and is never cleared, so each assertion spells out the whole history up to that point, and
 * a repeated or missing report fails it.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Rendering;

public sealed class VisibilityTests
{
    /// <summary>
    /// Hears of the renderer by sitting on the same object; nothing subscribes it by hand.
    /// </summary>
    private sealed class Watcher : Component, IVisibilityHandler
    {
        public readonly List<string> Events = new();

        public void BecameVisible() => Events.Add("visible");

        public void BecameInvisible() => Events.Add("invisible");
    }

    // A portrait window and a camera at the origin looking along +Z with a 60 degree vertical view.
    private static (HeadlessHost Host, SceneObject Camera) Scene()
    {
        var host = new HeadlessHost();
        // The width is 540 / 960 = 0.5625 of the height, so the view is narrower sideways than up
        // and down.
        host.Engine.Input.ScreenSize = new Vector2(540, 960);
        var camera = host.Engine.CreateObject("Camera");
        // The far limit decides the last two rows of the frustum theory: a box at 99 starts at
        // 98.5, while one at 101 starts at 100.5, past the limit.
        camera.AddComponent<Camera>().FarClip = 100f;
        return (host, camera);
    }

    private static (SceneObject Obj, Watcher Watcher) Box(HeadlessHost host, Vector3 at)
    {
        var obj = host.Engine.CreateObject("Box");
        obj.Position = at;
        obj.AddComponent<MeshRenderer>().Mesh = Meshes.Box;
        return (obj, obj.AddComponent<Watcher>());
    }

    [Fact]
    public void Moving_out_of_view_and_back_reports_each_change_once()
    {
        var (host, _) = Scene();
        var (box, watcher) = Box(host, new Vector3(0, 0, 10));
        host.Step();
        Assert.Equal(new[] { "visible" }, watcher.Events);

        box.Position = new Vector3(0, 0, -10);
        // Three steps, so that a report repeated on each frame would show up as extra entries.
        host.Step(3);
        Assert.Equal(new[] { "visible", "invisible" }, watcher.Events);

        box.Position = new Vector3(0, 2, 20);
        host.Step(3);
        Assert.Equal(new[] { "visible", "invisible", "visible" }, watcher.Events);
        Assert.True(box.GetComponent<MeshRenderer>()!.IsVisible);
    }

    [Fact]
    public void A_renderer_nobody_listens_to_is_judged_when_read_and_a_listener_added_later_hears_of_it()
    {
        var (host, _) = Scene();
        var box = host.Engine.CreateObject("Box");
        box.Position = new Vector3(0, 0, 10);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Box;
        host.Step();
        // Nothing on the object listens yet, so the answer has to come from the read itself.
        Assert.True(renderer.IsVisible);

        box.Position = new Vector3(0, 0, -10);
        host.Step();
        Assert.False(renderer.IsVisible);

        box.Position = new Vector3(0, 0, 20);
        host.Step();
        var watcher = box.AddComponent<Watcher>();
        // Joining an object that is already in view reports nothing by itself; the next step does.
        Assert.Empty(watcher.Events);
        host.Step();
        Assert.Equal(new[] { "visible" }, watcher.Events);

        box.Position = new Vector3(0, 0, -20);
        host.Step();
        Assert.Equal(new[] { "visible", "invisible" }, watcher.Events);
    }

    /// <summary>
    /// The boxes reach 0.5 each way, so a centre may lie outside the view while an edge is inside:
    /// at x = 3.6 the edge is at 3.1, within 3.2, but at 4.5 it is at 4.0, outside.
    /// </summary>
    [Theory]
    // Portrait: at 10 ahead the view reaches about 3.2 to each side but 5.8 up and down.
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(4.5f, 0f, 10f, false)]
    [InlineData(-4.5f, 0f, 10f, false)]
    [InlineData(0f, 4.5f, 10f, true)]
    [InlineData(0f, -7f, 10f, false)]
    [InlineData(3.6f, 0f, 10f, true)] // the box's edge still pokes into view
    [InlineData(0f, 0f, 0.1f, true)] // straddles the near plane
    [InlineData(0f, 0f, -2f, false)]
    [InlineData(0f, 0f, 99f, true)]
    [InlineData(0f, 0f, 101f, false)]
    public void Visibility_is_the_box_against_the_camera_frustum(float x, float y, float z, bool expected)
    {
        var (host, _) = Scene();
        var (box, watcher) = Box(host, new Vector3(x, y, z));
        host.Step();
        Assert.Equal(expected, box.GetComponent<MeshRenderer>()!.IsVisible);
        // Starting out of view is not news; starting in view is.
        Assert.Equal(expected ? new[] { "visible" } : Array.Empty<string>(), watcher.Events);
    }

    [Fact]
    public void Turning_the_camera_and_switching_a_renderer_off_count_as_leaving_the_view()
    {
        var (host, camera) = Scene();
        // The box is straight to the camera's right, so turning the camera alone must bring it
        // into view.
        var (box, watcher) = Box(host, new Vector3(10, 0, 0));
        host.Step();
        Assert.Empty(watcher.Events);

        camera.LocalEulerAngles = new Vector3(0, 90, 0); // now looking along +X
        host.Step();
        Assert.Equal(new[] { "visible" }, watcher.Events);

        box.GetComponent<MeshRenderer>()!.Enabled = false;
        // No step comes between, so switching off is reported at once.
        Assert.Equal(new[] { "visible", "invisible" }, watcher.Events);
        host.Step();
        box.GetComponent<MeshRenderer>()!.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "visible", "invisible", "visible" }, watcher.Events);
    }

    [Fact]
    public void An_empty_sprite_renderer_draws_nothing_but_still_reports_its_object()
    {
        var (host, _) = Scene();
        var head = host.Engine.CreateObject("Head");
        head.Position = new Vector3(0, 0, 8);
        // No sprite is set, so the renderer has only its object's place to be judged by.
        var sprite = head.AddComponent<SpriteRenderer>();
        var watcher = head.AddComponent<Watcher>();
        host.Step();
        head.Position = new Vector3(0, 0, -8);
        host.Step();
        Assert.Equal(new[] { "visible", "invisible" }, watcher.Events);

        head.Position = new Vector3(0, 0, 8);
        host.Step();
        var world = host.Engine.System<RenderWorld>();
        // The draw lists are filled by this call, so Transparent is read after it.
        world.PrepareDrawLists();
        Assert.True(sprite.IsVisible);
        // Being visible and being drawn are separate: the renderer is in view yet left out of the
        // list.
        Assert.DoesNotContain(sprite, world.Transparent.ToArray());
    }

    [Fact]
    public void Without_a_main_camera_everything_is_out_of_view()
    {
        var (host, camera) = Scene();
        var (_, watcher) = Box(host, new Vector3(0, 0, 10));
        host.Step();
        // The camera object stays active and in place; losing the main mark is enough to empty the
        // view.
        camera.GetComponent<Camera>()!.IsMain = false;
        host.Step();
        Assert.Equal(new[] { "visible", "invisible" }, watcher.Events);
    }
}
