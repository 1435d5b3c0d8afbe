using Tramora.Engine;

namespace Tramora;

/// <summary>A marker for panels.</summary>
public class PanelBase : Component
{
}
