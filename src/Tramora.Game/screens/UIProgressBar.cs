/*
 * Keeps progress values for the player and the bots and lays the fill and markers out along the
 * background's width. SpawnPoints creates both bot arrays at the same length and has to run before
 * bot progress can be stored. SetProgress stores a clamped value, and ChangeSlider turns all
 * stored values into positions. A player value becomes visible at the next ChangeSlider call, for
 * example the one a bot update makes.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// A self-contained progress bar: the player's marker and fill, one marker per bot and a level caption.
/// The race code does not drive it; bindings may.
/// </summary>
public sealed class UIProgressBar : Component
{
    public RectBox? PlayerPoint;
    public float PlayerPointOffset;
    public RectBox[] EnemyPoints = [];
    public float[] EnemyProgress = [];

    [Authored] private float _Progress;
    [Authored] private int _LevelNumber;

    public string LevelName = "";
    public Color EnemyColor = Color.White;
    public RectBox? Background;
    public RectBox? FillerLine;
    public float FillerLineOffset;
    public RectBox? FillerPoint;
    public float FillerPointOffset;
    public float FillerPointSize;
    public Label? TextLevelName;

    public float Progress
    {
        get => _Progress;
        set => _Progress = Math.Clamp(value, 0f, 1f);
    }

    public int LevelNumber
    {
        get => _LevelNumber;
        set
        {
            _LevelNumber = value;
            ChangeLevelName();
        }
    }

    public void ChangeLevelName()
    {
        if (TextLevelName != null) TextLevelName.Text = LevelName + " " + LevelNumber;
    }

    public void SpawnPoints(int count)
    {
        EnemyProgress = new float[count];
        EnemyPoints = new RectBox[count];
        for (var i = 0; i < count; i++)
        {
            var copy = Instantiate(PlayerPoint!.Owner, Background!.Owner);
            var image = copy.GetComponent<Image>();
            if (image != null) image.Color = EnemyColor;
            EnemyPoints[i] = copy.GetComponent<RectBox>()!;
        }
    }

    /// <summary>Index 0 is the player (no redraw); bots count from 1.</summary>
    public void SetProgress(int n, float progress)
    {
        if (n == 0)
        {
            Progress = progress;
            return;
        }
        if (EnemyProgress.Length == 0) return;
        // Bot n uses slot n - 1, so n may run from 1 up to the count given to SpawnPoints.
        EnemyProgress[n - 1] = Math.Clamp(progress, 0f, 1f);
        ChangeSlider();
    }

    public void ChangeSlider()
    {
        // Takes the background as reaching equally far to both sides of its anchor. With
        // OffsetMax.X = 200 the width is 400; a marker offset of 20 and progress 0.5 then give
        // (400 - 20) * 0.5 = 190.
        var width = 2f * Background!.OffsetMax.X;
        if (FillerLine != null) FillerLine.SizeDelta = new Vector2((width - FillerLineOffset) * Progress, FillerPointSize);
        if (FillerPoint != null) FillerPoint.AnchoredPosition = new Vector2((width - FillerPointOffset) * Progress, 0f);
        if (PlayerPoint != null) PlayerPoint.AnchoredPosition = new Vector2((width - PlayerPointOffset) * Progress, 0f);
        for (var i = 0; i < EnemyPoints.Length; i++)
            EnemyPoints[i].AnchoredPosition = new Vector2((width - PlayerPointOffset) * EnemyProgress[i], 0f);
    }
}
