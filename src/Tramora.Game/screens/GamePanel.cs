using Tramora.Engine;

namespace Tramora;

/// <summary>
/// The race screen: a finger held on it drives the player's train. At each race start it shows the
/// press-to-start hint, builds one progress slider per train and the level caption, creates the
/// countdown and reports "level_start"; while the race runs the sliders follow their movers. A train
/// rebuilt after a crash waits for a fresh press (a finger held through the crash does not drive it), so
/// the hint comes back until that press. The player's marker is drawn over the bots' markers.
/// On the desktop the held Space key counts as a finger while this screen is in front.
/// </summary>
public sealed class GamePanel : Component, IPointerDownHandler, IPointerUpHandler, IFrameStep
{
    public const string PlayerSliderName = "PlayerProgressBar(Clone)";

    public SceneObject? _pressToStart;
    public SceneObject? _startGameTimer;
    public SceneObject? _enemySliderTemplate;
    public SceneObject? _playerSliderTemplate;
    public Label? _levelText;

    private float _startPos = 50f;
    private float _finishPos = 50f;

    private List<Slider> _sliders = new();

    public Dictionary<Slider, Mover> SlidersDict = new();

    /// <summary>True while a finger is down on the panel; the countdown reads it when it ends.</summary>
    [NotAuthored] public bool CanMove;

    private bool _spaceDown;
    private OpacityGroup? _screen;

    protected override void OnStarted()
    {
        _screen = Owner.GetComponentInParent<OpacityGroup>();
        var hub = EventManager.instance!;
        hub.OnStartGameAction.Attach(StartGame);
        hub.OnVictoryAction.Attach(EndGame);
        hub.OnLoseAction.Attach(EndGame);
        hub.OnRespawnTrainsAction.Attach(TrainRespawned);
    }

    private void TrainRespawned() => _pressToStart?.SetActive(true);

    public void OnPointerDown(PointerEventData eventData) => FingerDown();

    public void OnPointerUp(PointerEventData eventData) => FingerUp();

    private void FingerDown()
    {
        CanMove = true;
        _pressToStart?.SetActive(false);
        EventManager.instance?.OnPlayerMoveAction.Raise();
    }

    private void FingerUp()
    {
        CanMove = false;
        EventManager.instance?.OnPlayerStopAction.Raise();
    }

    public void StartGame()
    {
        _pressToStart?.SetActive(true);
        var root = GameManager.instance!.CurrentLevel()!.GetComponent<LevelRoot>()!;
        _startPos = root.MinPos;
        _finishPos = root.MaxPos;
        SetSliders();
        CanMove = false;
        var timer = Instantiate(_startGameTimer!, Owner);
        timer.GetComponent<StartGameTimer>()!.GamePanel = this;

        var settings = Settings.instance!;
        var bonus = GameManager.instance.LevelType == LevelType.bonus;
        AnaliticsManager.instance?.Send("level_start", new List<KeyValuePair<string, object>>
        {
            new("Level", bonus ? settings.BonusLevelNumber() : settings.LevelNumber()),
            new("Type", GameManager.instance.LevelType.ToString()),
        });
    }

    public void EndGame()
    {
        foreach (var slider in _sliders)
            if (slider != null && !slider.IsDestroyed && !slider.Owner.IsDestroyed) Destroy(slider.Owner);
        SlidersDict = new Dictionary<Slider, Mover>();
        _sliders = new List<Slider>();
    }

    public void SetSliders()
    {
        SlidersDict = new Dictionary<Slider, Mover>();
        _sliders = new List<Slider>();
        var manager = GameManager.instance!;
        var trains = manager.SpawnedTrains;
        if (manager.LevelType == LevelType.bonus)
        {
            if (trains.Count > 0) Bind(NewSlider(_playerSliderTemplate!), trains[0]);
            if (_levelText != null) _levelText.Text = "BONUS LEVEL";
            return;
        }
        Slider? player = null;
        foreach (var train in trains)
        {
            var slider = NewSlider(train is MainPlayerTrain ? _playerSliderTemplate! : _enemySliderTemplate!);
            if (train is MainPlayerTrain) player = slider;
            Bind(slider, train);
        }
        // Drawn after the bots' sliders, so the player's marker stays in sight when a bot is level with it.
        player?.Owner.SetAsLastSibling();
        if (_levelText != null) _levelText.Text = "LEVEL " + Host.Prefs.GetInt(Settings.LevelNumberForUIKey, 1);
    }

    private Slider NewSlider(SceneObject template) => Instantiate(template, Owner).GetComponent<Slider>()!;

    private void Bind(Slider slider, MainTrain train)
    {
        var mover = train.Owner.GetComponent<Mover>()!;
        slider.MinValue = _startPos;
        slider.MaxValue = (mover.TrackPath?.Length ?? 0f) - _finishPos;
        _sliders.Add(slider);
        SlidersDict[slider] = mover;
    }

    public void FrameStep()
    {
        FollowSpaceKey();
        if (SlidersDict == null || SlidersDict.Count == 0) return;
        Slider? lost = null;
        foreach (var (slider, mover) in SlidersDict)
        {
            if (mover == null || mover.IsDestroyed)
            {
                lost = slider;
                break;
            }
            slider.Value = mover.Distance;
        }
        if (lost != null) Rebind(lost);
    }

    // A slider whose mover went (a crashed train) follows the train that replaced it.
    private void Rebind(Slider slider)
    {
        var manager = GameManager.instance!;
        var trains = manager.SpawnedTrains;
        SlidersDict.Remove(slider);
        if (trains.Count == 0) return;
        MainTrain train;
        if (manager.LevelType == LevelType.bonus) train = trains[0];
        else train = slider.Owner.Name == PlayerSliderName ? trains[0] : trains[^1];
        var mover = train.Owner.GetComponent<Mover>();
        if (mover != null) SlidersDict[slider] = mover;
    }

    private void FollowSpaceKey()
    {
        var held = Host.Input.IsHeld(Key.Space);
        if (held == _spaceDown) return;
        if (held && !IsInFront()) return;
        _spaceDown = held;
        if (held) FingerDown();
        else FingerUp();
    }

    private bool IsInFront() => _screen == null || (_screen.Interactable && _screen.BlocksRaycasts && _screen.Alpha > 0f);
}
