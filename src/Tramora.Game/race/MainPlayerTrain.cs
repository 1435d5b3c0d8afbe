using System.Globalization;
using System.Runtime.InteropServices;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// The player's train: follows the player's drive and stop events once the countdown is over, grows by a
/// carriage for every five coins in a bonus level, and reports the race's end to the hub and to analytics.
/// </summary>
public sealed class MainPlayerTrain : MainTrain
{
    public const string StartLevelTimeKey = "StartLevelTime";

    // Local time to whole seconds, read back by the same code.
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    /// <summary>Local time at which the train began moving.</summary>
    public DateTime StartTime;

    private SceneObject? _bonusTrain;
    private TrainSpawner? _spawner;
    private Mover? _mover;

    private readonly Action _moveTrain;
    private readonly Action _stopTrain;
    private readonly Action _startMoving;

    // The text of the start time, made blank with a spare train away from the frame loop and written into once,
    // before anyone sees it, when the train starts moving: a respawn in a race then allocates nothing.
    private string? _startText;

    // The row the bots of this race were built with, kept for the finish report: the result moves the stored row.
    private int _botDifficulty;

    // Made with the train (ahead of the race for a spare head), not when it joins the scene.
    public MainPlayerTrain()
    {
        _moveTrain = MoveTrain;
        _stopTrain = StopTrain;
        _startMoving = StartMoving;
    }

    /// <summary>Called by the spawner on a spare head outside the scene.</summary>
    internal void PrepareAhead() => _startText = new string(' ', TimeFormat.Length - 2);

    protected override void OnCreated()
    {
        _botDifficulty = Settings.instance?.BotDifficulty() ?? 0;
    }

    protected override void OnStarted()
    {
        EventManager.instance!.OnStartMovingAction.Attach(_startMoving);
        if (GameManager.instance!.LevelType == LevelType.bonus)
        {
            _bonusTrain = GameManager.instance.Trains.TrainForBonus;
            _mover = GetComponent<Mover>();
            _spawner = GetComponentInParent<TrainSpawner>();
        }
        CanBeDestroy = true;
        Helper = Owner.GetComponentInChildren<TrainIndicator>(includeInactive: true)?.Owner;
    }

    public override void StartMoving()
    {
        var hub = EventManager.instance!;
        hub.OnPlayerMoveAction.Attach(_moveTrain);
        hub.OnPlayerStopAction.Attach(_stopTrain);
        hub.OnStartMovingAction.Detach(_startMoving);
        StartTime = TruncateToSeconds(Host.Clock.LocalNow());
        Host.Prefs.SetString(StartLevelTimeKey, StartText());
    }

    public void MoveTrain() => OnMoveAction.Raise();

    public void StopTrain() => OnStopAction.Raise();

    public override void AddCoin(int count)
    {
        CoinCount += count;
        if (CoinCount % 5 != 0) return;
        // Only a bonus level has an extra-carriage template; elsewhere the coins just stay counted.
        if (_bonusTrain == null || AllMovers.Count == 0) return;

        _mover = AllMovers[^1];
        // Made ahead by the spawner when there is one; a copy made here otherwise.
        var spare = _spawner != null && !_spawner.IsDestroyed ? _spawner.TakeBonusCarriage() : null;
        var carriage = spare != null ? Host.Add(spare) : Host.Instantiate(_bonusTrain);
        var mover = carriage.GetComponent<Mover>()!;
        mover.TrackPath = _mover.TrackPath;
        if (_mover.TrackPath != null) carriage.SetParent(_mover.TrackPath.Owner, keepWorldPlacement: true);
        mover.Distance = _mover.Distance - (0.5f * _mover.Size + 0.5f * mover.Size);
        mover._EasingTime = _mover._EasingTime;
        mover.moveState = _mover.moveState;
        mover.MainTrain = this;
        var collider = carriage.GetComponent<ColliderManager>()!;
        collider.Index = AllMovers.Count;
        collider._mainTrain = this;
        AllMovers.Add(mover);
        CoinCount = 0;
    }

    public override int TotalCoinCount() => CoinCount + 5 * AllMovers.Count - 5;

    public override void Lose()
    {
        var progress = GetComponent<ColliderManager>()?.Distance() ?? 0;
        SendAnalitics(false, progress);
        EventManager.instance!.OnLoseAction.Raise();
    }

    public override void Victory()
    {
        if (GameManager.instance!.LevelType == LevelType.standart) Settings.instance!.Cups(1);
        SendAnalitics(true, 100);
        EventManager.instance!.OnVictoryAction.Raise();
    }

    /// <summary>
    /// Sends "level_finish" with the counters as they stand before the victory advances them, and last the bot row
    /// the race was built with, so balance can be read from a player's own events.
    /// </summary>
    public override void SendAnalitics(bool result, int progress)
    {
        var settings = Settings.instance!;
        var manager = GameManager.instance!;
        var level = manager.LevelType == LevelType.bonus ? settings.BonusLevelNumber() : settings.LevelNumber();
        var race = Host.Clock.LocalNow() - ReadStartTime();
        var parameters = new List<KeyValuePair<string, object>>(9)
        {
            new("Level", level),
            new("Type", manager.LevelType.ToString()),
            new("Result", result ? "Win" : "Lose"),
            // Whole hours are not counted.
            new("Time", race.Seconds + 60 * race.Minutes),
            new("Skin_Name", manager.Trains.Trains[settings.PlayerSkin()].Name),
            new("Progress", progress),
            new("Coins", settings.CollectedCoins()),
            new("Level_progress", Host.Prefs.GetInt(Settings.LevelNumberForUIKey, 1)),
            new("Bot_difficulty", _botDifficulty),
        };
        AnaliticsManager.instance?.Send("level_finish", parameters);
    }

    public override void DestroyMain()
    {
        var hub = EventManager.instance;
        if (hub == null) return;
        hub.OnPlayerMoveAction.Detach(_moveTrain);
        hub.OnPlayerStopAction.Detach(_stopTrain);
    }

    protected internal override void DetachFromHub()
    {
        var hub = EventManager.instance;
        if (hub == null) return;
        hub.OnStartMovingAction.Detach(_startMoving);
        hub.OnPlayerMoveAction.Detach(_moveTrain);
        hub.OnPlayerStopAction.Detach(_stopTrain);
    }

    private string StartText()
    {
        var blank = _startText;
        _startText = null;
        if (blank != null && StartTime.TryFormat(MemoryMarshal.AsMemory(blank.AsMemory()).Span, out var written, TimeFormat, CultureInfo.InvariantCulture) && written == blank.Length)
            return blank;
        return StartTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>The stored start time; a missing or unreadable one counts as now, so the race time reads 0.</summary>
    private DateTime ReadStartTime()
    {
        var text = Host.Prefs.GetString(StartLevelTimeKey, "");
        if (DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var start))
            return start;
        Log.Warning($"MainPlayerTrain: the stored start time \"{text}\" cannot be read; the race time counts as 0.");
        return Host.Clock.LocalNow();
    }

    private static DateTime TruncateToSeconds(DateTime time) =>
        new(time.Ticks - time.Ticks % TimeSpan.TicksPerSecond, time.Kind);
}
