namespace Tramora.Engine;

public enum ShadingKind
{
    /// <summary>Lit by the scene's directional light.</summary>
    Lit,
    /// <summary>Flat colour, no light (signs, effects, shadows).</summary>
    Unlit,
    /// <summary>Lit and drawn after opaque surfaces with its opacity (fading roofs, wrecks).</summary>
    Transparent,
}
