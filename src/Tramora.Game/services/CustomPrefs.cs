using System.Globalization;
using Brakmoor.Utils;
using Tramora.Engine;

namespace Brakmoor;

/// <summary>
/// Typed access to the running game's preferences store. Flags are stored as the integers 1 and 0,
/// date-times as the decimal text of their packed 64-bit form (ticks in bits 0-61, kind in bits 62-63;
/// a local time is kept as its universal ticks and read back as local).
/// </summary>
/// <remarks>
/// A write with <c>saveImmediately</c> never touches the disk on the frame loop, yet is safe from a kill
/// the moment the writer thread has it: it is handed at once to the <see cref="SaveNowJournal"/>, and
/// the store writes it with its other changes at the end of the frame through its background writer.
/// </remarks>
public static class CustomPrefs
{
    public const int DEFAULT_INT_VALUE = 0;
    public const float DEFAULT_FLOAT_VALUE = 0f;
    public const int TRUE_INT_VALUE = 1;
    public const int FALSE_INT_VALUE = 0;

    public static readonly string DefaultStringValue = "";

    // No flag is ever stored as -1, so it marks an absent key.
    private const int AbsentFlag = -1;

    private static PreferencesStore Store => ServicesHost.Require().Prefs;

    private static SaveNowJournal Journal => ServicesHost.Require().System<SaveNowJournal>();

    public static void SetBool(string key, bool value, bool saveImmediately = true) =>
        SetInt(key, value ? TRUE_INT_VALUE : FALSE_INT_VALUE, saveImmediately);

    public static void SetInt(string key, int value, bool saveImmediately = true)
    {
        Store.SetInt(key, value);
        if (!saveImmediately) Journal.WrittenWithoutSave(key);
        else
        {
            Journal.SetInt(key, value);
            Save();
        }
    }

    public static void SetFloat(string key, float value, bool saveImmediately = true)
    {
        Store.SetFloat(key, value);
        if (!saveImmediately) Journal.WrittenWithoutSave(key);
        else
        {
            Journal.SetFloat(key, value);
            Save();
        }
    }

    public static void SetString(string key, string value, bool saveImmediately = true)
    {
        value ??= DefaultStringValue;
        Store.SetString(key, value);
        if (!saveImmediately) Journal.WrittenWithoutSave(key);
        else
        {
            Journal.SetString(key, value);
            Save();
        }
    }

    public static void SetDateTime(string key, DateTime value, bool saveImmediately = true) =>
        SetString(key, value.ToBinary().ToString(CultureInfo.InvariantCulture), saveImmediately);

    /// <summary>True exactly when the key holds 1; an absent key (or one holding -1) gives <paramref name="defaultValue"/>.</summary>
    public static bool GetBool(string key, bool defaultValue = false)
    {
        var stored = Store.GetInt(key, AbsentFlag);
        return stored == AbsentFlag ? defaultValue : stored == TRUE_INT_VALUE;
    }

    public static int GetInt(string key) => Store.GetInt(key, DEFAULT_INT_VALUE);

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key) => Store.GetFloat(key, DEFAULT_FLOAT_VALUE);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key) => Store.GetString(key, DefaultStringValue);

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    /// <summary>An absent, empty or unreadable value gives <paramref name="defaultValue"/>.</summary>
    public static DateTime GetDateTime(string key, DateTime defaultValue)
    {
        var text = GetString(key, DefaultStringValue);
        if (text.Length == 0 || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed))
        {
            return defaultValue;
        }
        try
        {
            return DateTime.FromBinary(packed);
        }
        catch (ArgumentException)
        {
            return defaultValue;
        }
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key)
    {
        Store.DeleteKey(key);
        Journal.DeleteKey(key);
        Save();
    }

    public static void DeleteAll()
    {
        Store.DeleteAll();
        Journal.DeleteAll();
        Save();
    }

    /// <summary>
    /// Has the store write its changes at the end of this frame, through its background writer; what was
    /// written here without a save goes to the journal now.
    /// </summary>
    public static void Save()
    {
        Journal.SaveWritten();
        Store.SaveNow();
    }
}
