using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Stands in for the phone's share sheet and its store-rating box: <c>host.System&lt;DeviceDialogs&gt;()</c>.
/// Opening either one logs it and keeps it open until the player answers; the window draws what is
/// open and its buttons call <see cref="CloseShare"/>, <see cref="Rate"/> and <see cref="DeclineRating"/>.
/// </summary>
public sealed class DeviceDialogs : EngineSystem
{
    public bool IsShareOpen { get; private set; }

    /// <summary>What the open (or last) share sheet offers to send.</summary>
    public string ShareText { get; private set; } = "";

    /// <summary>The share sheet's subject; null when it has none.</summary>
    public string? ShareSubject { get; private set; }

    /// <summary>Goes up by one with every share asked for, so a drawer knows when to write its texts again.</summary>
    public int ShareCount { get; private set; }

    public bool IsRatingOpen { get; private set; }

    /// <summary>Stars given at the last answer to the rating box; 0 for "not now" or none yet.</summary>
    public int LastRating { get; private set; }

    /// <summary>Opens the share sheet; one already open is replaced.</summary>
    public void Share(string text, string? subject = null)
    {
        ShareText = text ?? "";
        ShareSubject = string.IsNullOrEmpty(subject) ? null : subject;
        IsShareOpen = true;
        ShareCount++;
        Host.Log.Info(ShareSubject == null
            ? "Share sheet: \"" + ShareText + "\""
            : "Share sheet: \"" + ShareText + "\" with subject \"" + ShareSubject + "\"");
    }

    public void CloseShare()
    {
        if (!IsShareOpen) return;
        IsShareOpen = false;
        Host.Log.Info("Share sheet closed");
    }

    public void ShowRatingBox()
    {
        IsRatingOpen = true;
        Host.Log.Info("Rating box opened");
    }

    /// <summary>The player picks 1 to 5 stars; anything outside is held to that range.</summary>
    public void Rate(int stars)
    {
        if (!IsRatingOpen) return;
        IsRatingOpen = false;
        LastRating = Math.Clamp(stars, 1, 5);
        Host.Log.Info("Rating box: " + LastRating + (LastRating == 1 ? " star" : " stars"));
    }

    public void DeclineRating()
    {
        if (!IsRatingOpen) return;
        IsRatingOpen = false;
        LastRating = 0;
        Host.Log.Info("Rating box: not now");
    }
}
