namespace Tramora.Sdk;

/// <summary>
/// The notification shown on the desktop, for the UI layer to draw: one small toast at a time for
/// <see cref="ShowSeconds"/> of real time, the others waiting their turn. A long frame (the window
/// opening, a scene loading) counts as half a second at most, so a toast is never over before it was drawn. A notification that fires
/// again while its toast is up or waiting updates it rather than queueing a copy, so a quickly
/// repeating one cannot pile up.
/// </summary>
public sealed class NotificationToasts
{
    public const float ShowSeconds = 4f;
    public const int MaxWaiting = 3;

    private const float LongestFrame = 0.5f;

    private readonly List<Toast> _waiting = new(MaxWaiting);
    private float _shownFor;

    public bool IsShowing { get; private set; }

    public int Id { get; private set; }

    public string Title { get; private set; } = "";

    public string Text { get; private set; } = "";

    /// <summary>Moves on whenever another toast comes to the front or the one in front changes; the overlay rewrites its labels then.</summary>
    public int Version { get; private set; }

    public int WaitingCount => _waiting.Count;

    /// <summary>The player taps the toast away.</summary>
    public void Dismiss() => IsShowing = false;

    internal void Show(int id, string title, string text)
    {
        if (IsShowing && Id == id)
        {
            Title = title;
            Text = text;
            _shownFor = 0f;
            Version++;
            return;
        }
        for (var i = 0; i < _waiting.Count; i++)
        {
            if (_waiting[i].Id != id) continue;
            _waiting[i] = new Toast(id, title, text);
            return;
        }
        // The oldest waiting toast gives way: on a phone it would have been pushed down the shade.
        if (_waiting.Count == MaxWaiting) _waiting.RemoveAt(0);
        _waiting.Add(new Toast(id, title, text));
    }

    /// <summary>Called every frame with the real seconds the frame took.</summary>
    internal void Tick(float realDelta)
    {
        if (IsShowing)
        {
            _shownFor += MathF.Min(realDelta, LongestFrame);
            if (_shownFor >= ShowSeconds) IsShowing = false;
        }
        if (IsShowing || _waiting.Count == 0) return;

        var next = _waiting[0];
        _waiting.RemoveAt(0);
        Id = next.Id;
        Title = next.Title;
        Text = next.Text;
        IsShowing = true;
        _shownFor = 0f;
        Version++;
    }

    private readonly record struct Toast(int Id, string Title, string Text);
}
