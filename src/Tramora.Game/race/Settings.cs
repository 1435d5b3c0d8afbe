using Tramora.Engine;

namespace Tramora;

/// <summary>
/// The player's progress between runs. Every counter lives in the preferences store and is read or written
/// when it is needed; only the coins of the current race and the record of opened skins are held here.
/// Counters stop at their bounds rather than wrap, a stored one out of its range is brought back with a
/// warning when the store is created, and every change of progress (a race's result, coins, keys, skins)
/// goes to the disk writer at the end of its frame instead of waiting for the once-a-second save.
/// </summary>
public sealed class Settings : Component
{
    public const string CoinsKey = "Coins";
    public const string CupsKey = "Cups";
    public const string LevelNumberKey = "LevelNumber";
    public const string LevelNumberForUIKey = "LevelNumberForUI";
    public const string BonusLevelNumberKey = "BonusLevelNumber";
    public const string GameForBonusKey = "GameForBonus";
    public const string DifficultyKey = "Difficulty";
    public const string PlayerSkinKey = "PlayerSkin";
    public const string SavedSkinsKey = "SavedSkins";
    public const string SoundKey = "Sound";
    public const string VibrationKey = "Vibration";

    /// <summary>The game's one Settings, kept by the running host (see <see cref="HostInstance{T}"/>).</summary>
    public static Settings? instance
    {
        get => HostInstance<Settings>.Get();
        set => HostInstance<Settings>.Set(value);
    }

    private TrainsScr _trainsData = null!;
    private int _collectedCoins;

    public Save Save = new();

    private PreferencesStore Prefs => Host.Prefs;

    protected override void OnCreated()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
        _trainsData = Host.Assets.Load<TrainsScr>("Trains");

        if (!(Prefs.HasKey(SavedSkinsKey) && TryRestoreSkins())) WriteFirstRunRecord();
        KeepPlayerSkinInContent();
        KeepCountersInRange();
    }

    protected override void OnStarted()
    {
        var hub = EventManager.instance!;
        hub.OnStartGameAction.Attach(ClearCollectedCoins);
        hub.OnCoinCollectAction.Attach(CollectedCoins);
        hub.OnVictoryAction.Attach(ChangeLevel);
        hub.OnLoseAction.Attach(RaiseBotDifficulty);
    }

    protected override void OnDestroyed()
    {
        var hub = EventManager.instance;
        if (hub == null) return;
        hub.OnStartGameAction.Detach(ClearCollectedCoins);
        hub.OnCoinCollectAction.Detach(CollectedCoins);
        hub.OnVictoryAction.Detach(ChangeLevel);
        hub.OnLoseAction.Detach(RaiseBotDifficulty);
    }

    private bool TryRestoreSkins()
    {
        var text = Prefs.GetString(SavedSkinsKey);
        if (!Json.TryDeserialize<Save>(text, out var save) || save!.OpenedSkins == null)
        {
            Log.Warning($"Settings: the stored skin record \"{text}\" cannot be read; starting from the first-run record.");
            return false;
        }
        Save = save;
        var trains = _trainsData.Trains;
        while (Save.OpenedSkins.Count < trains.Length) Save.OpenedSkins.Add(false);
        // Entries for skins no longer in the content are dropped.
        if (Save.OpenedSkins.Count > trains.Length) Save.OpenedSkins.RemoveRange(trains.Length, Save.OpenedSkins.Count - trains.Length);
        for (var i = 0; i < Save.OpenedSkins.Count; i++) trains[i].IsOpen = Save.OpenedSkins[i];
        SaveTrains();
        return true;
    }

    // A skin dropped from the content cannot be driven (its spawner would have no templates): back to the first.
    private void KeepPlayerSkinInContent()
    {
        var skin = PlayerSkin();
        if (skin >= 0 && skin < _trainsData.Trains.Length) return;
        Log.Warning($"Settings: the chosen skin {skin} is not in the content; the first skin is driven instead.");
        Prefs.SetInt(PlayerSkinKey, 0);
    }

    // Past the last level is where a win leaves the counter, so the level manager's rule takes it from there;
    // anything further, below 0, or not a whole number, no play can have left.
    private void KeepCountersInRange()
    {
        var levels = Host.Assets.Has<LevelsScr>("Level") ? Host.Assets.Load<LevelsScr>("Level") : null;
        Keep(CoinsKey, 0, int.MaxValue, 0);
        Keep(CupsKey, 0, 3, 0);
        Keep(LevelNumberKey, 0, levels?.Levels?.Length ?? int.MaxValue, 0);
        Keep(LevelNumberForUIKey, 1, int.MaxValue, 1);
        Keep(BonusLevelNumberKey, 0, levels?.BonusLevels?.Length ?? int.MaxValue, 0);
        Keep(GameForBonusKey, 0, int.MaxValue, 0);
        Keep(DifficultyKey, 0, 2, 2);
    }

    private void Keep(string key, int min, int max, int fallback) => StoredNumbers.KeepInRange(Prefs, key, min, max, fallback, Log, "Settings");

    private static int Plus(int value, int count) => (int)Math.Clamp((long)value + count, int.MinValue, int.MaxValue);

    private void WriteFirstRunRecord()
    {
        var trains = _trainsData.Trains;
        var opened = new List<bool>(trains.Length);
        for (var i = 0; i < trains.Length; i++) opened.Add(i == 0);
        Save = new Save { OpenedSkins = opened };
        Prefs.SetString(SavedSkinsKey, Json.Serialize(Save));
        for (var i = 0; i < trains.Length; i++) trains[i].IsOpen = opened[i];
    }

    // ---- wallet and race coins ----------------------------------------------------------------

    public int Coins()
    {
        Coins(0);
        return Prefs.GetInt(CoinsKey, 0);
    }

    public void Coins(int count)
    {
        Prefs.SetInt(CoinsKey, Plus(Prefs.GetInt(CoinsKey, 0), count));
        if (count != 0) Prefs.SaveNow();
    }

    public int CollectedCoins() => _collectedCoins;

    public void CollectedCoins(int coins) => _collectedCoins = Plus(_collectedCoins, coins);

    private void ClearCollectedCoins() => _collectedCoins = 0;

    // ---- keys and levels ----------------------------------------------------------------------

    public int Cups() => Prefs.GetInt(CupsKey, 0);

    /// <summary>Advances the keys by one whatever the argument: 1, 2, 3, then 1 again.</summary>
    public void Cups(int count)
    {
        var next = Plus(Prefs.GetInt(CupsKey, 0), 1);
        Prefs.SetInt(CupsKey, next >= 4 ? 1 : next);
        Prefs.SaveNow();
    }

    public int LevelNumber() => Prefs.GetInt(LevelNumberKey, 0);

    public int BonusLevelNumber()
    {
        var n = Prefs.GetInt(BonusLevelNumberKey, 0);
        Prefs.SetInt(BonusLevelNumberKey, n);
        return n;
    }

    public bool GamesForBonus() => Prefs.GetInt(GameForBonusKey, 0) > 3;

    public int PlayerSkin() => Prefs.GetInt(PlayerSkinKey, 0);

    /// <summary>Victory handler; runs while the won level is still the current one.</summary>
    public void ChangeLevel()
    {
        if (GameManager.instance!.IsBonusLevel())
        {
            Prefs.SetInt(BonusLevelNumberKey, Plus(Prefs.GetInt(BonusLevelNumberKey, -1), 1));
            Prefs.SetInt(GameForBonusKey, 0);
            Prefs.SaveNow();
            return;
        }
        Prefs.SetInt(GameForBonusKey, Plus(Prefs.GetInt(GameForBonusKey, 0), 1));
        BotDifficulty(true);
        Prefs.SetInt(LevelNumberKey, Plus(Prefs.GetInt(LevelNumberKey, 0), 1));
        Prefs.SetInt(LevelNumberForUIKey, Plus(Prefs.GetInt(LevelNumberForUIKey, 1), 1));
        Prefs.SaveNow();
    }

    // ---- bot difficulty -----------------------------------------------------------------------

    public int BotDifficulty() => Prefs.GetInt(DifficultyKey, 2);

    /// <summary>A victory (true) eases the bots by one row, a defeat (false) hardens them; rows 0 to 2.</summary>
    public void BotDifficulty(bool add)
    {
        if (add) Prefs.SetInt(DifficultyKey, Math.Max(Plus(Prefs.GetInt(DifficultyKey, 2), -1), 0));
        else Prefs.SetInt(DifficultyKey, Math.Min(Plus(Prefs.GetInt(DifficultyKey, 3), 1), 2));
        Prefs.SaveNow();
    }

    private void RaiseBotDifficulty() => BotDifficulty(false);

    // ---- skins --------------------------------------------------------------------------------

    public void SaveTrains()
    {
        var trains = _trainsData.Trains;
        var opened = new List<bool>(trains.Length);
        for (var i = 0; i < trains.Length; i++) opened.Add(trains[i].IsOpen);
        Save = new Save { OpenedSkins = opened };
        Prefs.SetString(SavedSkinsKey, Json.Serialize(Save));
        Prefs.SaveNow();
    }

    // ---- switches -----------------------------------------------------------------------------

    public bool Sound() => ReadSwitch(SoundKey);

    public void ChangeSound() => FlipSwitch(SoundKey);

    public bool Vibration() => ReadSwitch(VibrationKey);

    public void ChangeVibration() => FlipSwitch(VibrationKey);

    private bool ReadSwitch(string key)
    {
        if (Prefs.HasKey(key)) return Prefs.GetInt(key, 0) != 0;
        Prefs.SetInt(key, 1);
        return true;
    }

    private void FlipSwitch(string key) => Prefs.SetInt(key, Prefs.GetInt(key, 0) == 0 ? 1 : 0);
}
