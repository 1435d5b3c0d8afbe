using System.Globalization;

namespace Tramora.Content;

/// <summary>
/// Plays a drawn level with the autoplayer against the easiest bots (row 2) and the hardest (row 0) and keeps
/// it only when it plays as its difficulty promises: the easiest bots leave a player who drives well almost
/// every race, the hardest win a share of races that grows with the difficulty and stays well above what
/// the easiest win, and a standard race lasts between half a minute and just under a minute.
/// </summary>
internal sealed class LevelJudge
{
    public const float ShortestMeanSeconds = 27f;
    public const float LongestMeanSeconds = 55f;

    /// <summary>A race that lasts longer than this is one no player wants: crash after crash at the same obstacle.</summary>
    public const float LongestRaceSeconds = 90f;

    /// <summary>Races per bot row; the trials' seeds run from 1 up, so a judgement repeats exactly.</summary>
    public int Races = 40;

    private static readonly Lazy<Level> StandardFiller = new(() => ContentLibrary.BuildLevel(Filler(bonus: false)));
    private static readonly Lazy<Level> BonusFiller = new(() => ContentLibrary.BuildLevel(Filler(bonus: true)));

    /// <summary>The least share of races the autoplayer must win against the easiest bots.</summary>
    public static float EasiestWins(float difficulty, bool bonus) => bonus ? 0.9f : 0.97f - 0.09f * difficulty;

    /// <summary>
    /// The share of races the autoplayer should win against the hardest bots, give or take <see cref="HardestSpread"/>:
    /// it falls fast over the first levels, where a second bot joins the race, and levels out towards the last.
    /// </summary>
    public static float HardestWins(float difficulty, bool bonus) =>
        bonus ? 0.35f : 0.1f + 0.3f * MathF.Pow(1f - difficulty, 1.5f);

    public static float HardestSpread(bool bonus) => bonus ? 0.15f : 0.1f;

    /// <summary>The easiest bots must lose at least this much more often than the hardest.</summary>
    public const float LeastGap = 0.35f;

    public Verdict Judge(LevelData candidate, float difficulty)
    {
        var bonus = candidate.IsBonus;
        Level level;
        try
        {
            level = ContentLibrary.BuildLevel(candidate);
        }
        catch (Tramora.Engine.ContentException e)
        {
            return new Verdict(false, string.Join("; ", e.Errors), default, default);
        }
        var set = new LevelsScr
        {
            Levels = bonus ? Enumerable.Repeat(StandardFiller.Value, 6).ToArray() : Enumerable.Repeat(level, 6).ToArray(),
            BonusLevels = bonus ? [level] : [BonusFiller.Value],
        };
        var type = bonus ? LevelType.bonus : LevelType.standart;

        var easyLeast = (int)MathF.Ceiling(EasiestWins(difficulty, bonus) * Races - 0.001f);
        var easy = Play(set, type, row: 2, stopWhen: f => f.Races - f.Wins > Races - easyLeast);
        if (easy.Longest > LongestRaceSeconds) return new Verdict(false, Overlong("easiest", easy), easy, default);
        if (easy.Wins < easyLeast) return new Verdict(false, $"the easiest bots won {easy.Races - easy.Wins} of {easy.Races} races", easy, default);
        if (!bonus && !TimeFits(easy)) return new Verdict(false, Text($"races against the easiest bots took {easy.MeanSeconds:F1} s on average"), easy, default);

        var target = HardestWins(difficulty, bonus);
        var spread = HardestSpread(bonus);
        var most = Math.Min(target + spread, (float)easy.Wins / easy.Races - LeastGap) * Races;
        var least = (target - spread) * Races;
        var hard = Play(set, type, row: 0, stopWhen: f => f.Wins > most || f.Wins + Races - f.Races < least);
        if (hard.Longest > LongestRaceSeconds) return new Verdict(false, Overlong("hardest", hard), easy, hard);
        if (hard.Wins > most) return new Verdict(false, $"too easy: the autoplayer won {hard.Wins} of {hard.Races} races against the hardest bots", easy, hard);
        if (hard.Wins < least) return new Verdict(false, $"too hard: the autoplayer won {hard.Wins} of {hard.Races} races against the hardest bots", easy, hard);
        if (!bonus && !TimeFits(hard)) return new Verdict(false, Text($"races against the hardest bots took {hard.MeanSeconds:F1} s on average"), easy, hard);
        return new Verdict(true, "kept", easy, hard);
    }

    private Figures Play(LevelsScr set, LevelType type, int row, Func<Figures, bool> stopWhen)
    {
        var figures = new Figures();
        for (var seed = 1; seed <= Races; seed++)
        {
            var result = LevelTrial.Run(set, type, 0, row, seed);
            if (result == null) return figures with { Longest = float.PositiveInfinity };
            figures = figures with
            {
                Races = figures.Races + 1,
                Wins = figures.Wins + (result.Won ? 1 : 0),
                Seconds = figures.Seconds + result.Seconds,
                Crashes = figures.Crashes + result.Crashes,
                Longest = MathF.Max(figures.Longest, result.Seconds),
            };
            if (figures.Longest > LongestRaceSeconds || stopWhen(figures)) break;
        }
        return figures;
    }

    private static string Overlong(string bots, Figures f) => float.IsInfinity(f.Longest)
        ? $"a race against the {bots} bots did not end"
        : Text($"a race against the {bots} bots took {f.Longest:F0} s");

    private static bool TimeFits(Figures f) => f.MeanSeconds is >= ShortestMeanSeconds and <= LongestMeanSeconds;

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>A plain level for the other list of the trial's level set, which must not be empty.</summary>
    private static LevelData Filler(bool bonus) => new()
    {
        Name = bonus ? "Filler bonus" : "Filler",
        IsBonus = bonus,
        Anchors = [[0, 0, 0], [0, 0, 300]],
        Lanes = [new LaneData { Offset = -1.5f, Player = true, Carriages = 1 }, new LaneData { Offset = 1.5f, Carriages = 1 }],
        Obstacles = [new ObstacleData { Kind = "Gate", At = 150f, Speed = 60f, Pause = 2f }],
        Coins = bonus ? new CoinRowData { From = 60f, To = 250f, Every = 4f } : null,
    };

    /// <summary>How the races against one bot row went.</summary>
    public readonly record struct Figures(int Races, int Wins, float Seconds, int Crashes, float Longest)
    {
        public float MeanSeconds => Races == 0 ? 0f : Seconds / Races;

        public override string ToString() => Races == 0 ? "not played" : string.Create(CultureInfo.InvariantCulture,
            $"won {Wins}/{Races}, {MeanSeconds:F1} s, {(float)Crashes / Races:F2} crashes a race");
    }

    /// <summary>Whether the level was kept, why not, and the figures it was judged on (row 2 first, then row 0).</summary>
    public readonly record struct Verdict(bool Kept, string Reason, Figures Easiest, Figures Hardest);
}
