namespace Brakmoor;

/// <summary>Text values on the device, kept in the same preferences store as <see cref="CustomPrefs"/>.</summary>
public static class DeviceStorage
{
    public static string GetString(string key, string defaultValue) => CustomPrefs.GetString(key, defaultValue);

    public static void SetString(string key, string value) => CustomPrefs.SetString(key, value, true);
}
