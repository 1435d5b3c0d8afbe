using Tramora.Sdk;

namespace Tessvar;

/// <summary>The shared device-information provider, made on first use.</summary>
public static class Facebook
{
    internal static IInfoProvider? _infoProvider;

    /// <summary>
    /// Asks the publisher's plugin where the platform has it; where it has not (a build without the
    /// plugin), the fixed placeholder values serve instead of an error at every getter.
    /// </summary>
    public static IInfoProvider infoProvider =>
        _infoProvider ??= PluginBridge.HasClass(AndroidInfoProvider.TESSVAR_FACEBOOK_JAVA_CLASS) ? new AndroidInfoProvider() : new EmptyInfoProvider();
}
