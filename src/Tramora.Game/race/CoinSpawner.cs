using Tramora.Engine;

namespace Tramora;

/// <summary>Level marker that no code looks for.</summary>
public sealed class CoinSpawner : Component
{
}
