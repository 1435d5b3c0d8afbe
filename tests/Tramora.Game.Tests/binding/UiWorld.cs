using System.Numerics;
using Tramora.Engine;

namespace Tramora.Game.Tests.Binding;

/// <summary>A headless host with one canvas and a mouse driven in window pixels (origin top left).</summary>
internal sealed class UiWorld
{
    public UiWorld(float width = 1080, float height = 1920, float canvasScale = 1f)
    {
        Log = new Log();
        Log.AddSink(Sink);
        Host = new HeadlessHost(frameTime: 0.01f, log: Log);
        Engine.Input.ScreenSize = new Vector2(width, height);
        Canvas = UiBuilder.CreateCanvas(Engine);
        Canvas.ReferenceResolution = new Vector2(width, height) / canvasScale;
    }

    public CapturingLogSink Sink { get; } = new();

    public Log Log { get; }

    public HeadlessHost Host { get; }

    public EngineHost Engine => Host.Engine;

    public Canvas Canvas { get; }

    public SceneObject Root => Canvas.Owner;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A hit-testable box pinned by its top-left corner at (x, y) canvas units from the parent's top left (y down is negative).</summary>
    public RectBox Panel(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var box = UiBuilder.CreateBox(parent ?? Root, name);
        box.Place(new Vector2(0f, 1f), new Vector2(x, y), new Vector2(w, h));
        box.Owner.AddComponent<Image>();
        return box;
    }

    public void Down(Vector2 at) => Engine.Input.Push(InputEvent.Down(at));

    public void Up(Vector2 at) => Engine.Input.Push(InputEvent.Up(at));

    public void Move(Vector2 at) => Engine.Input.Push(InputEvent.Move(at));

    /// <summary>The centre of a laid-out box in window pixels.</summary>
    public Vector2 WindowCentre(RectBox box)
    {
        var c = box.ScreenRect.Center;
        return new Vector2(c.X, Engine.Input.ScreenSize.Y - c.Y);
    }

    /// <summary>Presses on the box and moves past the drag threshold, so the next move is a plain drag.</summary>
    public Vector2 StartDrag(RectBox box)
    {
        var at = WindowCentre(box);
        Down(at);
        Step();
        at += new Vector2(0f, 20f);
        Move(at);
        Step();
        return at;
    }

    /// <summary>Moves the mouse and releases it at the same point, in one frame each.</summary>
    public void Click(RectBox box)
    {
        var at = WindowCentre(box);
        Move(at);
        Step();
        Down(at);
        Up(at);
        Step();
    }
}
