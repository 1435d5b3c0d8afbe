using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>The level set the game ships, built once for every test that only reads it.</summary>
internal static class ShippedLevels
{
    private static readonly Lazy<LevelsScr> Built = new(() =>
    {
        var host = new EngineHost();
        ContentLibrary.Register(host);
        return host.Assets.Load<LevelsScr>("Level");
    });

    public static LevelsScr Value => Built.Value;
}
