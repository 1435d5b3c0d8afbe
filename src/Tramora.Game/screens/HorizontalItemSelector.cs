/*
 * Select records where the strip stands and where it must go; FrameStep then interpolates between
 * the two each frame and raises OnChangePosEndEvent once on arrival.
 */
using System.Numerics;
using Tramora.Engine;

namespace Brakmoor.UI.Layout;

/// <summary>Slides a content strip so that item n is in view: item n sits <see cref="OneItemSize"/> × n along x.</summary>
public sealed class HorizontalItemSelector : Component, IFrameStep
{
    public float currentMovingPosition;
    public float SelectorSpeed = 10f;
    public float OneItemSize = -225f;
    public UiEvent OnChangePosEndEvent = new();
    public RectBox? ContentPanel;
    public Vector3 Destination;
    public Vector3 StartPosition;
    public bool IsChangingViewItem;

    public void Select(int index)
    {
        var at = ContentPanel!.AnchoredPosition;
        StartPosition = new Vector3(at, 0f);
        // With the default size, item 2 lies at -225 × 2 = -450, so the strip moves left; y always
        // heads for 0.
        Destination = new Vector3(OneItemSize * index, 0f, 0f);
        currentMovingPosition = 0f;
        IsChangingViewItem = true;
    }

    public void FrameStep()
    {
        if (!IsChangingViewItem || ContentPanel == null) return;
        var destination = new Vector2(Destination.X, Destination.Y);
        // Less than one unit away counts as arrived, so selecting the item already in view raises
        // the event on the next step without moving.
        if (Vector2.Distance(ContentPanel.AnchoredPosition, destination) >= 1f)
        {
            var t = Math.Clamp(currentMovingPosition, 0f, 1f);
            ContentPanel.AnchoredPosition = Vector2.Lerp(new Vector2(StartPosition.X, StartPosition.Y), destination, t);
            // Progress is a fraction of the slide, so a speed of 10 takes about 0.1 seconds
            // whatever the distance.
            currentMovingPosition += SelectorSpeed * Time.DeltaTime;
            return;
        }
        OnChangePosEndEvent.Invoke();
        IsChangingViewItem = false;
    }
}
