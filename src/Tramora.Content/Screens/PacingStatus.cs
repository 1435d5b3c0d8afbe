using System.Collections;
using Brakmoor;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Says on a label, once a second, where the interstitial pacing stands: not armed yet, waiting for its
/// saved time, or open. The label is written only when that changes.
/// </summary>
public sealed class PacingStatus : Component
{
    public Label? Text;

    private readonly WaitSeconds _second = new(1f);
    private int _shownState = -1;
    private string? _shownSaved;
    private DateTime _savedTime;

    protected override void OnStarted() => StartRoutine(Watch());

    private IEnumerator Watch()
    {
        while (true)
        {
            Show();
            yield return _second;
        }
    }

    private void Show()
    {
        if (Text == null) return;
        var prefs = Host.Prefs;
        var armed = prefs.HasKey(Interst.SavedTimeKey);
        var saved = armed ? prefs.GetString(Interst.SavedTimeKey) : null;
        // The saved text is read as a time only when it changes.
        if (armed && !ReferenceEquals(saved, _shownSaved)) _savedTime = Interst.Parse(saved!);
        var state = !armed ? 0 : _savedTime < Host.Clock.LocalNow() ? 2 : 1;
        if (state == _shownState && ReferenceEquals(saved, _shownSaved)) return;
        _shownState = state;
        _shownSaved = saved;
        Text.Text = state switch
        {
            0 => "Pacing: not armed (the first show only arms it)",
            1 => "Pacing: next interstitial after " + saved,
            _ => "Pacing: an interstitial may show now",
        };
    }
}
