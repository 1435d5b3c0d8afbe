using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// The single instances of the two analytics SDKs, as the SDKs themselves publish them when the
/// game starts (see <see cref="AnalyticsSdkSystem"/>). Null until then and after the quit, and
/// game code that reports must say so in <see cref="Log"/> rather than fail.
/// </summary>
public static class AnalyticsSdks
{
    private static readonly Log Silent = new();

    public static IAnalyticsLogger? First { get; set; }

    public static IAnalyticsReporter? Second { get; set; }

    /// <summary>The log of the host the SDKs were started for; a silent one before that.</summary>
    public static Log Log { get; set; } = Silent;
}
