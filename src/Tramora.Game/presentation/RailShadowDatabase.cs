using System.Globalization;
using Tramora.Engine;

namespace Tramora;

/// <summary>How the flat shadows of trains and tracks look: shared by every shadow maker.</summary>
public sealed class RailShadowDatabase : DataAsset
{
    /// <summary>Spacing in world units between the points of a track shadow line; above 0.</summary>
    public float Step = 1f;

    /// <summary>World height at which every shadow lies.</summary>
    public float Y;

    /// <summary>Width of a track shadow line.</summary>
    public float Width = 1f;

    public Material? ShadowMaterial;

    /// <summary>Why a spacing is refused: a spacing of 0 or below would never reach the end of the path.</summary>
    public static string StepRule(float step) =>
        string.Format(CultureInfo.InvariantCulture, "the track shadow spacing Step must be above 0 (it is {0})", step);

    public override void Validate(ContentErrors errors)
    {
        if (!(Step > 0f)) errors.Add(AssetName, StepRule(Step));
        if (ShadowMaterial == null) errors.Add(AssetName, "the shadow material is missing");
    }
}
