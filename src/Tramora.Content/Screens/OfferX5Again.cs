using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// On the bonus reward panel: the panel hides its x5 button once it is used and never shows it again
/// itself, so this brings it back each time the panel opens, for every bonus level's coins.
/// </summary>
public sealed class OfferX5Again : Component
{
    public SceneObject? X5Button;

    protected override void OnEnabled() => X5Button?.SetActive(true);
}
