using System.Text.Json.Serialization;
using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>One notification the package holds, as kept in its schedule file.</summary>
[Serializable]
public sealed class ScheduledNotification
{
    public int Id;
    public string Title = "";
    public string Text = "";
    /// <summary>When it next fires, in universal time, so a change of time zone or clock season does not move it.</summary>
    public DateTime FireTime;
    /// <summary>0 for a one-off.</summary>
    public double RepeatSeconds;
    public Color SmallIconColor;
    [JsonConverter(typeof(JsonStringEnumConverter<NotificationIcon>))]
    public NotificationIcon SmallIcon;
    public bool Silent;
}
