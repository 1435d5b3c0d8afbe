namespace Tramora.Sdk;

/// <summary>Where an ad unit's advert stands. A full-screen advert that has been shown is used up: its unit is back to <see cref="NotLoaded"/>.</summary>
public enum AdUnitState
{
    NotLoaded,
    Loading,
    Ready,
    Failed,
}
