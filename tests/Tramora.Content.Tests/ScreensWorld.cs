using System.Numerics;
using Brakmoor;
using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>A headless game scene with its screens, at 540×960 and 60 frames a second; buttons are pressed by pointer.</summary>
internal sealed class ScreensWorld
{
    /// <param name="level">The standard level to start on (1 is the first), as <c>--level</c> chooses it.</param>
    /// <param name="bonus">The bonus level to start on, as <c>--bonus</c> chooses it.</param>
    public ScreensWorld(bool offline = true, int seed = 1, bool build = true, string? dataDirectory = null, int? level = null, int? bonus = null)
    {
        Headless = new HeadlessHost(1f / 60f, seed, dataDirectory, Log, offline: offline);
        LevelChoice.Choose(Host, level, bonus);
        Log.AddSink(Lines);
        ContentLibrary.Register(Host);
        LoadingScene.Register(Host);
        if (build) GameScene.Build(Host);
        Headless.Step(2);
    }

    public Log Log { get; } = new();

    public CapturingLogSink Lines { get; } = new();

    public HeadlessHost Headless { get; }

    public EngineHost Host => Headless.Engine;

    public SceneObject Root => Host.FindObject("UIRoot")!;

    public StateMachine Screens => Root.GetComponent<StateMachine>()!;

    public int Front => Root.GetComponent<ScreenList>()!.lastScreen;

    public EventManager Hub => EventManager.instance!;

    /// <summary>Lets go of the managers of the game this test worked with last, as a test's end does.</summary>
    public static void ResetInstances()
    {
        if (EngineHost.Current is { } host) ManagerInstances.Forget(host);
    }

    public T Find<T>(string name) where T : Component => Host.FindObject(name)!.GetComponent<T>()!;

    public Button Button(string path) => Root.Find(path)!.GetComponent<Button>()!;

    /// <summary>Presses and releases the pointer at the middle of the button's screen rectangle, then lets the screens settle.</summary>
    public void Click(Button button, float settle = 0.6f)
    {
        Assert.True(button.Owner.ActiveInHierarchy, $"{button.Owner.Name} is not shown");
        var rect = button.Box.ScreenRect;
        var at = new Vector2(rect.X + rect.Width * 0.5f, Host.Input.ScreenSize.Y - (rect.Y + rect.Height * 0.5f));
        Host.Input.Push(InputEvent.Down(at));
        Headless.Step();
        Host.Input.Push(InputEvent.Up(at));
        Headless.Step();
        Headless.RunFor(settle);
    }

    public void Key(Key key, float settle = 0.6f)
    {
        Host.Input.Push(InputEvent.Pressed(key));
        Headless.Step();
        Host.Input.Push(InputEvent.Released(key));
        Headless.RunFor(settle);
    }

    /// <summary>Plays the race out by hub events: holds through the countdown, then ends it as asked.</summary>
    public void FinishRace(bool win)
    {
        Headless.RunFor(3f);
        var player = (MainPlayerTrain)GameManager.instance!.SpawnedTrains[0];
        if (win) player.Victory();
        else player.Lose();
        Headless.RunFor(0.6f);
    }
}
