using Tramora.Engine;

namespace Tramora;

/// <summary>Makes its object an obstacle: a carriage that meets it crashes, and a bot's probe stops for it.</summary>
public sealed class Obstacle : Component
{
}
