using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>The analytics SDK instances one game has published: <c>host.System&lt;AnalyticsSdkSlots&gt;()</c>, read through <see cref="AnalyticsSdks"/>.</summary>
public sealed class AnalyticsSdkSlots : EngineSystem
{
    public IAnalyticsLogger? First { get; set; }

    public IAnalyticsReporter? Second { get; set; }
}
