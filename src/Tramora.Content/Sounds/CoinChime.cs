using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// On a coin's model: the collect clip calls <see cref="PlayChime"/> as it starts. The chime plays from the
/// coins' group, which outlives the coin the clip is about to remove.
/// </summary>
public sealed class CoinChime : Component
{
    public AudioSource? Source;

    public void PlayChime()
    {
        if (Source != null && !Source.IsDestroyed && Source.IsActiveAndEnabled) Source.PlayOneShot(GameSounds.CoinChime, 0.8f);
    }
}
