using Tramora.Engine;
using Tramora.Sdk;

namespace Quorrel.Examples;

/// <summary>Opens the store-rating box; bound to a button.</summary>
public sealed class ShowRatebox : Component
{
    public void Show() => Host.System<DeviceDialogs>().ShowRatingBox();
}
