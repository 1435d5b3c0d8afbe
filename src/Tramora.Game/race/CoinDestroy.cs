using Tramora.Engine;

namespace Tramora;

/// <summary>On the coin's animated child: the end of the collect animation calls <see cref="Destroy"/>.</summary>
public sealed class CoinDestroy : Component
{
    public Coin? CoinScript;

    public void Destroy() => CoinScript?.Destroy();
}
