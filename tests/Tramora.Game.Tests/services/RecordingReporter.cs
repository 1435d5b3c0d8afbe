using System.Globalization;
using Tramora.Sdk;

namespace Tramora.Game.Tests.Services;

/// <summary>Writes each report as <c>name level=3, result="win"</c> (texts quoted, integers bare) and each send as "send".</summary>
internal sealed class RecordingReporter : IAnalyticsReporter
{
    public List<string> Calls { get; } = new();

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Calls.Add(name + " " + string.Join(", ", parameters.Select(p => p.Key + "=" + Show(p.Value))));

    public void SendBufferedEvents() => Calls.Add("send");

    private static string Show(object value) => value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        string s => "\"" + s + "\"",
        _ => "?" + value.GetType().Name,
    };
}
