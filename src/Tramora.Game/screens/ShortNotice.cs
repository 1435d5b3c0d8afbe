using Tramora.Engine;

namespace Tramora;

/// <summary>
/// A short line over a screen that says why a press did nothing ("NOT ENOUGH COINS"). It shows at once,
/// stays a moment and fades; a new press starts it over. It never takes the pointer.
/// </summary>
public sealed class ShortNotice : Component, IFrameStep
{
    public Label? Text;
    public OpacityGroup? Group;

    /// <summary>Seconds at full strength before the fade.</summary>
    public float HoldTime = 1.2f;

    public float FadeTime = 0.4f;

    private float _left;

    public bool IsShowing => _left > 0f;

    protected override void OnStarted()
    {
        if (Group != null) Group.Alpha = 0f;
    }

    public void Show(string text)
    {
        if (Text != null) Text.Text = text;
        _left = HoldTime + FadeTime;
        if (Group != null) Group.Alpha = 1f;
    }

    public void FrameStep()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.DeltaTime);
        if (Group != null) Group.Alpha = FadeTime > 0f ? MathF.Min(1f, _left / FadeTime) : (_left > 0f ? 1f : 0f);
    }
}
