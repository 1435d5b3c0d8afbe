using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// A destroyed scene object or component counts as empty on a binding's paths: nothing is written into it,
/// reading it gives nothing, and a path through it goes nowhere until the member before it points elsewhere.
/// Rows and widgets come and go all the time, so every path checks this where it meets an object.
/// </summary>
internal static class SceneLifetime
{
    public static bool IsGone(object? value) => value is Component { IsDestroyed: true } or SceneObject { IsDestroyed: true };
}
