/*
 * Moves the group's alpha in a straight line over m_fadeTime seconds, one step per frame, then
 * runs the caller's callback.
 */
using System.Collections;
using Tramora.Engine;

namespace Brakmoor;

/// <summary>Fades a panel's opacity group from wherever it stands to shown or hidden; a new fade replaces the running one.</summary>
public sealed class PanelFadeInOut : Component
{
    public float m_fadeTime = 0.5f;
    public OpacityGroup? group;

    private Routine? _running;
    private float start;
    private float finish;

    public void StartFade(bool IsFadeOut, Action? callback)
    {
        group ??= Owner.GetComponent<OpacityGroup>();
        // A fade stopped here never reaches its callback.
        if (_running != null) StopRoutine(_running);
        _running = StartRoutine(Fade(IsFadeOut, callback));
    }

    private IEnumerator Fade(bool fadeOut, Action? callback)
    {
        var timer = m_fadeTime;
        finish = fadeOut ? 0f : 1f;
        start = group?.Alpha ?? 0f;
        while (true)
        {
            if (timer <= 0f)
            {
                // Cleared before the callback, so a fade started from inside it does not try to
                // stop this finished one.
                _running = null;
                callback?.Invoke();
                yield break;
            }
            timer -= Time.DeltaTime;
            // Fading out from 1 with 0.25 of 0.5 seconds left gives 1 - 1 × 0.5 = 0.5; the clamp
            // absorbs the last step, where timer falls below zero.
            if (group != null) group.Alpha = Math.Clamp(start + (finish - start) * (1f - timer / m_fadeTime), 0f, 1f);
            yield return null;
        }
    }
}
