using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// What the command line asks of the game once its scene is up: <c>--race</c> presses play at once,
/// <c>--autoplay</c> hands the controls to the autoplayer, <c>--ad-debugger</c> opens the advert debugger.
/// They wait until the game scene has run one frame, so every screen has started and heard the hub; the race
/// and the autoplayer apply again after a scene reload, the debugger opens once.
/// </summary>
public sealed class GameLaunch
{
    private readonly EngineHost _host;
    private readonly bool _race;
    private readonly bool _autoplay;
    private bool _adDebugger;
    private GameManager? _appliedTo;
    private GameManager? _seen;

    private GameLaunch(EngineHost host, bool race, bool autoplay, bool adDebugger)
    {
        _host = host;
        _race = race;
        _autoplay = autoplay;
        _adDebugger = adDebugger;
    }

    public static void Install(EngineHost host, bool race, bool autoplay, bool adDebugger = false)
    {
        if (!race && !autoplay && !adDebugger) return;
        var launch = new GameLaunch(host, race, autoplay, adDebugger);
        host.FrameEnded += launch.FrameEnded;
    }

    private void FrameEnded()
    {
        var manager = GameManager.instance;
        if (manager == null || manager.IsDestroyed || manager == _appliedTo) return;
        // The first frame end after the scene is built comes before its components start.
        if (manager != _seen)
        {
            _seen = manager;
            return;
        }
        _appliedTo = manager;
        if (_adDebugger)
        {
            _adDebugger = false;
            Brakmoor.AppLovinAdsManager.Instance?.ShowDebugger();
        }
        if (_autoplay)
        {
            _host.CreateObject("RaceDriver").AddComponent<RaceDriver>();
            return;
        }
        if (!_race) return;
        var play = _host.FindComponent<MenuPanel>()?._playButton;
        if (play != null) play.OnClick.Invoke();
        else EventManager.instance?.OnStartGameAction.Raise();
    }
}
