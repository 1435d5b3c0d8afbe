using System.Globalization;

namespace Tramora.Engine;

/// <summary>
/// Brings a stored counter back within its range when a hand-edited or damaged preferences file left it
/// outside, or left text or a float where a whole number belongs. Each repair is written back and said in
/// the log, naming the key, so a player's progress never rests on a value the game cannot use.
/// </summary>
public static class StoredNumbers
{
    /// <summary>
    /// Leaves a missing key alone. A whole number outside <paramref name="min"/> to <paramref name="max"/>
    /// becomes the nearer bound; text or a float that reads as a whole number becomes that number (within
    /// the range), anything else <paramref name="fallback"/>. <paramref name="owner"/> starts the warning.
    /// </summary>
    public static void KeepInRange(PreferencesStore prefs, string key, int min, int max, int fallback, Log log, string owner)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        switch (prefs.KindOf(key))
        {
            case null:
                return;
            case PreferenceKind.Int:
                var value = prefs.GetInt(key);
                if (value >= min && value <= max) return;
                var bound = value < min ? min : max;
                prefs.SetInt(key, bound);
                log.Warning($"{owner}: the stored {key} {Number(value)} is {(value < min ? "below" : "above")} {Number(bound)}; it is set to {Number(bound)}.");
                return;
            default:
                var (shown, whole) = prefs.KindOf(key) == PreferenceKind.Text ? Text(prefs.GetString(key)) : Float(prefs.GetFloat(key));
                var repaired = whole is { } w ? (int)Math.Clamp(w, min, max) : fallback;
                prefs.SetInt(key, repaired);
                log.Warning(whole != null
                    ? $"{owner}: the stored {key} is {shown} rather than a whole number; it is set to {Number(repaired)}."
                    : $"{owner}: the stored {key} is {shown}, which is not a whole number; it is set to {Number(repaired)}.");
                return;
        }
    }

    private static (string Shown, long? Whole) Text(string text)
    {
        var shown = "the text \"" + (text.Length <= 40 ? text : text[..40] + "...") + "\"";
        return (shown, long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole) ? whole : null);
    }

    private static (string Shown, long? Whole) Float(float value)
    {
        var shown = "the float " + value.ToString("R", CultureInfo.InvariantCulture);
        var whole = float.IsFinite(value) && MathF.Round(value) == value && Math.Abs(value) < 9e18f ? (long)value : (long?)null;
        return (shown, whole);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
