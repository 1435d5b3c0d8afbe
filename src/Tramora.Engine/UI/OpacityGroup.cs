namespace Tramora.Engine;

/// <summary>
/// Fades, disables or lets clicks through a whole subtree at once. Groups combine down the
/// hierarchy: opacities multiply, and one group that is not interactable or not hit-testable
/// is enough for everything below it.
/// </summary>
public sealed class OpacityGroup : Component, IAnimatableOpacity
{
    [Authored] private float _alpha = 1f;

    /// <summary>Opacity of the subtree, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The same as <see cref="Alpha"/>, for animation clips that fade screens.</summary>
    float IAnimatableOpacity.Opacity
    {
        get => Alpha;
        set => Alpha = value;
    }

    /// <summary>Buttons and other widgets below react to the pointer (their look turns to disabled otherwise).</summary>
    public bool Interactable = true;

    /// <summary>The subtree can be hit by the pointer; when false, presses go to whatever lies behind.</summary>
    public bool BlocksRaycasts = true;
}
