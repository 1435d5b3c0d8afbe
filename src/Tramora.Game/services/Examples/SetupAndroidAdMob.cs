using Brakmoor.Utils;
using Tramora.Engine;

namespace Quorrel.Examples;

/// <summary>The advert network's app id for the Android manifest; <see cref="Generate"/> is an editor tool with no caller in the game.</summary>
public sealed class SetupAndroidAdMob : Component
{
    public string AndroidAdMobAppId = "";

    /// <summary>The text of the Android manifest the id belongs in.</summary>
    public string MainAndroidManefest = "";

    public void Generate()
    {
        if (string.IsNullOrEmpty(AndroidAdMobAppId)) throw new InvalidOperationException("Android Ad Mob App ID is empty!");
        Log.Info("Android Ad Mob App ID: " + LogText.Mask(AndroidAdMobAppId));
    }
}
