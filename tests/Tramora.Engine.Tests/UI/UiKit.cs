using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.UI;

/// <summary>A headless host with one canvas and a pointer driven in window pixels (origin top left).</summary>
internal sealed class UiKit
{
    public UiKit(float width = 1080, float height = 1920)
    {
        Host = new HeadlessHost();
        Engine.Input.ScreenSize = new Vector2(width, height);
        Canvas = UiBuilder.CreateCanvas(Engine);
    }

    public HeadlessHost Host { get; }

    public EngineHost Engine => Host.Engine;

    public Canvas Canvas { get; }

    public SceneObject Root => Canvas.Owner;

    public UiSystem Ui => Engine.System<UiSystem>();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A box of a fixed size whose lower-left corner sits at (x, y) canvas units from the parent's lower left.</summary>
    public RectBox Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var box = UiBuilder.CreateBox(parent ?? Root, name);
        box.AnchorMin = box.AnchorMax = Vector2.Zero;
        box.Pivot = Vector2.Zero;
        box.AnchoredPosition = new Vector2(x, y);
        box.SizeDelta = new Vector2(w, h);
        return box;
    }

    /// <summary>A hit-testable box (it carries an image).</summary>
    public RectBox Target(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var box = Box(name, x, y, w, h, parent);
        box.Owner.AddComponent<Image>();
        return box;
    }

    public void Down(float x, float y, int pointer = 0) => Engine.Input.Push(InputEvent.Down(new Vector2(x, y), pointer));

    public void Up(float x, float y, int pointer = 0) => Engine.Input.Push(InputEvent.Up(new Vector2(x, y), pointer));

    public void Move(float x, float y, int pointer = 0) => Engine.Input.Push(InputEvent.Move(new Vector2(x, y), pointer));

    /// <summary>Press and release at one window point within one frame, then run it.</summary>
    public void Click(float x, float y)
    {
        Down(x, y);
        Up(x, y);
        Step();
    }

    /// <summary>Clicks the centre of a laid-out box.</summary>
    public void Click(RectBox box)
    {
        var c = box.ScreenRect.Center;
        Click(c.X, Engine.Input.ScreenSize.Y - c.Y);
    }

    public Vector2 WindowCentre(RectBox box)
    {
        var c = box.ScreenRect.Center;
        return new Vector2(c.X, Engine.Input.ScreenSize.Y - c.Y);
    }
}
