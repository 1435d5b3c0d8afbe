/*
 * Steps an OpacityGroup's alpha each frame in a routine, then runs the callback; without a group
 * the wait and callback still happen.
 */
using System.Collections;
using Tramora.Engine;

/// <summary>Fades a panel between fixed ends: a fade-in always from clear, a fade-out always from opaque.</summary>
public sealed class PanelFadeInOut : Component
{
    public float m_fadeTime = 0.5f;
    public OpacityGroup? group;

    public void StartFade(bool IsFadeOut, Action? callback)
    {
        group ??= Owner.GetComponent<OpacityGroup>();
        StartRoutine(Fade(IsFadeOut, callback));
    }

    private IEnumerator Fade(bool fadeOut, Action? callback)
    {
        var timer = 0f;
        while (true)
        {
            // Tested before stepping, so the final alpha gets a frame before the callback; a zero
            // fade time leaves alpha untouched.
            if (timer >= m_fadeTime)
            {
                callback?.Invoke();
                yield break;
            }
            timer += Time.DeltaTime;
            var t = Math.Clamp(timer / m_fadeTime, 0f, 1f);
            if (group != null) group.Alpha = fadeOut ? 1f - t : t;
            yield return null;
        }
    }
}
