using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// What the command line asks of the game once its scene is up: <c>--race</c> presses play at once,
/// <c>--autoplay</c> hands the controls to the autoplayer, <c>--ad-debugger</c> opens the advert debugger,
/// <c>--tour</c> walks every screen taking pictures. They wait until the game scene has run one frame, so every
/// screen has started and heard the hub; the race and the autoplayer apply again after a scene reload, the
/// debugger and the tour start once.
/// </summary>
public sealed class GameLaunch
{
    private readonly EngineHost _host;
    private readonly bool _race;
    private readonly bool _autoplay;
    private bool _adDebugger;
    private string? _tour;
    private GameManager? _appliedTo;
    private GameManager? _seen;

    private GameLaunch(EngineHost host, bool race, bool autoplay, bool adDebugger, string? tour)
    {
        _host = host;
        _race = race;
        _autoplay = autoplay;
        _adDebugger = adDebugger;
        _tour = tour;
    }

    /// <param name="tour">The folder for the screen tour's pictures, or null for no tour.</param>
    public static void Install(EngineHost host, bool race, bool autoplay, bool adDebugger = false, string? tour = null)
    {
        if (!race && !autoplay && !adDebugger && tour == null) return;
        var launch = new GameLaunch(host, race, autoplay, adDebugger, tour);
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
        if (_tour != null)
        {
            _host.CreateObject("ScreenTour").AddComponent<ScreenTour>().Directory = _tour;
            _tour = null;
            return;
        }
        if (_autoplay)
        {
            _host.CreateObject("RaceDriver").AddComponent<RaceDriver>().PlayAtOnce = _race;
            return;
        }
        if (!_race) return;
        var play = _host.FindComponent<MenuPanel>()?._playButton;
        if (play != null) play.OnClick.Invoke();
        else EventManager.instance?.OnStartGameAction.Raise();
    }
}
