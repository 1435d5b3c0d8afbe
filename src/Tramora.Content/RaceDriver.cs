using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Plays race after race the way a simple player would: holds to drive, lets go while an obstacle lies a few
/// units ahead of its head carriage and holds again once the way is clear. With the game's screens in the
/// scene it plays through them as a person would: presses the main button of whatever screen is in front
/// (play, next) and opens chests in the chest room, while the countdown and the screen flow do the rest.
/// Without screens (a bare race scene) it stands in for them: it starts the game, ends a countdown and asks
/// for the next level after each result.
/// </summary>
public sealed class RaceDriver : Component, IFrameStep
{
    private enum Phase
    {
        Menu,
        Countdown,
        Racing,
        Result,
    }

    /// <summary>
    /// The shortest wait on the menu before pressing play, and how much longer it may be: drawn afresh before every
    /// race from the host's seeded draws. A person does not press play on the beat, so the gates, crossings and
    /// traffic of a level built on the way to the menu stand elsewhere in their cycles from one race to the next.
    /// </summary>
    public float MenuSeconds = 0.5f;
    public float MenuLingerSeconds = 8f;

    /// <summary>Presses play for the first race after the shortest wait, as <c>--race</c> asks.</summary>
    public bool PlayAtOnce;
    public float CountdownSeconds = 3f;

    /// <summary>The shortest wait on the other screens between races, and how much longer it may be.</summary>
    public float ResultSeconds = 1f;
    public float ResultLingerSeconds = 1.5f;

    /// <summary>
    /// The shortest moment before pressing again after a crash, and how much longer it may be. A person does not
    /// press again on the same beat after every crash, so a new train does not meet the first obstacle at the same
    /// point of its cycle as the one that crashed there.
    /// </summary>
    public float RespawnSeconds = 0.2f;
    public float RespawnLingerSeconds = 0.8f;

    /// <summary>How far ahead of the head's front the player looks, and how wide.</summary>
    public float LookAhead = 6f;
    public float ProbeRadius = 1.5f;

    private readonly List<TriggerVolume> _hits = new();
    private readonly List<ChestButton> _chests = new();
    private ScreenKeys? _keys;
    private ScreenList? _screens;
    private GamePanel? _panel;

    private Phase _phase = Phase.Menu;
    private float _timer;
    private int _front = -1;
    private float _pressAgain;
    private bool _holding;
    private MainPlayerTrain? _player;
    private double _raceStart;
    private int _crashes;
    private LevelType _type;
    private int _levelIndex;
    private int _levelForUI;

    /// <summary>Told of every finished race, in order.</summary>
    public event Action<RaceResult>? RaceFinished;

    public int FinishedRaces { get; private set; }

    public bool IsRacing => _phase == Phase.Racing;

    /// <summary>Game seconds since the current race's trains began moving.</summary>
    public float RaceSeconds => _phase == Phase.Racing ? (float)(Time.Time - _raceStart) : 0f;

    protected override void OnStarted()
    {
        var hub = EventManager.instance!;
        hub.OnVictoryAction.Attach(Won);
        hub.OnLoseAction.Attach(Lost);
        hub.OnRespawnTrainsAction.Attach(Respawned);
        _keys = Host.FindComponent<ScreenKeys>();
        _screens = _keys?.GetComponent<ScreenList>();
        _panel = Host.FindComponent<GamePanel>(includeInactive: true);
        if (_keys != null)
        {
            hub.OnStartGameAction.Attach(GameStarted);
            hub.OnStartMovingAction.Attach(TrainsStarted);
        }
        _front = _screens?.lastScreen ?? -1;
        _timer = PlayAtOnce ? MenuSeconds : MenuWait();
    }

    private bool ThroughScreens => _keys != null && !_keys.IsDestroyed;

    protected override void OnDestroyed()
    {
        var hub = EventManager.instance;
        if (hub == null) return;
        hub.OnVictoryAction.Detach(Won);
        hub.OnLoseAction.Detach(Lost);
        hub.OnRespawnTrainsAction.Detach(Respawned);
        hub.OnStartGameAction.Detach(GameStarted);
        hub.OnStartMovingAction.Detach(TrainsStarted);
    }

    public void FrameStep()
    {
        var hub = EventManager.instance!;
        switch (_phase)
        {
            case Phase.Menu when ThroughScreens:
            case Phase.Result when ThroughScreens:
                // A person takes a moment on each screen before pressing on, longer on some than on others.
                var front = _screens?.lastScreen ?? -1;
                if (front != _front)
                {
                    _front = front;
                    _timer = front == GameScreens.MenuIndex ? MenuWait() : ResultSeconds + Host.Random.Value * ResultLingerSeconds;
                }
                if ((_timer -= Time.DeltaTime) > 0f) return;
                // A press while a screen is still fading in may go unheard: press again a moment later.
                _timer = ResultSeconds;
                PressOn();
                break;
            case Phase.Countdown when ThroughScreens:
                break;
            case Phase.Menu:
                if ((_timer -= Time.DeltaTime) > 0f) return;
                BeginRace();
                hub.OnStartGameAction.Raise();
                break;
            case Phase.Countdown:
                if ((_timer -= Time.DeltaTime) > 0f) return;
                hub.OnStartMovingAction.Raise();
                TrainsStarted();
                break;
            case Phase.Racing:
                if (_pressAgain > 0f && (_pressAgain -= Time.DeltaTime) > 0f) return;
                FindPlayer();
                var hold = !ObstacleAhead();
                if (hold == _holding) return;
                _holding = hold;
                Finger(hold);
                break;
            case Phase.Result:
                if ((_timer -= Time.DeltaTime) > 0f) return;
                _phase = Phase.Menu;
                _timer = MenuWait();
                hub.OnSpawnNewLevelAction.Raise();
                break;
        }
    }

    private float MenuWait() => MenuSeconds + Host.Random.Value * MenuLingerSeconds;

    /// <summary>
    /// A finger on the race panel when there is one: a press or release in the middle of it, routed like a real
    /// touch from the next frame on (so the hint hides too). Without screens, the hub's events straight away.
    /// </summary>
    private void Finger(bool down)
    {
        var box = ThroughScreens && _panel != null && !_panel.IsDestroyed ? _panel.GetComponent<RectBox>() : null;
        if (box != null)
        {
            var center = box.ScreenRect.Center;
            var at = new Vector2(center.X, Host.Input.ScreenSize.Y - center.Y);
            Host.Input.Push(down ? InputEvent.Down(at) : InputEvent.Up(at));
            return;
        }
        if (down) EventManager.instance!.OnPlayerMoveAction.Raise();
        else EventManager.instance!.OnPlayerStopAction.Raise();
    }

    /// <summary>Opens a closed chest while the chest room is in front and has keys left, else presses the front screen's main button.</summary>
    private void PressOn()
    {
        // With the keys spent the chests still take clicks (they do nothing): go on instead.
        if (_screens != null && _screens.lastScreen == GameScreens.ChestRoomIndex && Host.FindComponent<BonusPanel>() is { Keys: > 0 })
        {
            _chests.Clear();
            Host.FindComponents(_chests);
            foreach (var chest in _chests)
            {
                var button = chest.GetComponent<Button>();
                if (button == null || !button.IsInteractable()) continue;
                button.OnClick.Invoke();
                return;
            }
        }
        _keys!.Confirm();
    }

    // The menu's play button was pressed (by us or anyone): the countdown runs on the race screen.
    private void GameStarted()
    {
        if (_phase == Phase.Racing) return;
        BeginRace();
    }

    private void TrainsStarted()
    {
        var hub = EventManager.instance!;
        _phase = Phase.Racing;
        _raceStart = Time.Time;
        FindPlayer();
        if (ThroughScreens)
        {
            // The countdown follows this event with the finger's state (none down); the finger goes down next frame.
            _holding = false;
            return;
        }
        _holding = !ObstacleAhead();
        if (_holding) hub.OnPlayerMoveAction.Raise();
        else hub.OnPlayerStopAction.Raise();
    }

    private void BeginRace()
    {
        var manager = GameManager.instance!;
        var settings = Settings.instance!;
        _type = manager.LevelType;
        _levelIndex = _type == LevelType.bonus ? settings.BonusLevelNumber() : settings.LevelNumber();
        _levelForUI = Host.Prefs.GetInt(Settings.LevelNumberForUIKey, 1);
        _crashes = 0;
        _player = null;
        _holding = false;
        _phase = Phase.Countdown;
        _timer = CountdownSeconds;
        _front = -1;
        _pressAgain = 0f;
    }

    private void FindPlayer()
    {
        var trains = GameManager.instance!.SpawnedTrains;
        if (trains.Count > 0 && trains[0] is MainPlayerTrain player) _player = player;
    }

    private bool ObstacleAhead()
    {
        if (_player == null || _player.AllMovers.Count == 0) return false;
        var head = _player.AllMovers[0];
        var path = head.TrackPath;
        if (path == null) return false;
        var physics = Host.System<PhysicsWorld>();
        var front = head.Distance + head.Size * 0.5f;
        for (var d = 1f; d <= LookAhead; d += 1.5f)
        {
            var point = path.GetPointAtDistance(front + d) + new Vector3(0f, 0.8f, 0f);
            physics.OverlapSphere(point, ProbeRadius, _hits);
            for (var i = 0; i < _hits.Count; i++)
                if (_hits[i].Owner.GetComponent<Obstacle>() != null) return true;
        }
        return false;
    }

    // A new train after a crash stands until the next touch: press again a moment later.
    private void Respawned()
    {
        _crashes++;
        _holding = false;
        _pressAgain = RespawnSeconds + Host.Random.Value * RespawnLingerSeconds;
    }

    private void Won() => Finish(won: true);

    private void Lost() => Finish(won: false);

    private void Finish(bool won)
    {
        if (_phase != Phase.Racing) return;
        var progress = won ? 100 : _player?.Owner.GetComponent<ColliderManager>()?.Distance() ?? 0;
        var result = new RaceResult
        {
            Race = FinishedRaces + 1,
            Type = _type,
            LevelIndex = _levelIndex,
            LevelNumberForUI = _levelForUI,
            Won = won,
            Progress = progress,
            Seconds = (float)(Time.Time - _raceStart),
            Coins = Settings.instance!.CollectedCoins(),
            Crashes = _crashes,
        };
        FinishedRaces++;
        _phase = Phase.Result;
        _timer = ResultSeconds;
        if (_holding) Finger(false);
        _holding = false;
        RaceFinished?.Invoke(result);
    }
}
