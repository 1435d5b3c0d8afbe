using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>The notification package one game has published: <c>host.System&lt;LocalNotificationSlot&gt;()</c>, read through <see cref="LocalNotificationSdk"/>.</summary>
public sealed class LocalNotificationSlot : EngineSystem
{
    public ILocalNotificationPackage? Package { get; set; }
}
