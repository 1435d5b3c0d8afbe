using System.Numerics;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// Builds a track's flat shadow: a line lying at the shadow height through points spaced <c>Step</c> apart
/// along the track's path. An authoring command: the content build runs it when it assembles a level, and
/// the shadow object it makes is saved with the level; running it again replaces that object.
/// </summary>
public sealed class RailShadowCreater : Component
{
    public const string ShadowName = "Shadow";

    public RailShadowDatabase? Data;

    /// <summary>Whether the shadow line closes back to its first point.</summary>
    public bool Loop;

    /// <summary>The track's path; when empty, the path component of the same object.</summary>
    public PathComponent? Path;

    public LineRenderer? lineRenderer;

    public SceneObject? shadow;

    public void DrawShadow()
    {
        if (Data == null) throw new InvalidOperationException($"The track shadow of '{Owner.Name}' has no shadow settings (Data).");
        if (!(Data.Step > 0f)) throw new ContentException(string.IsNullOrEmpty(Data.AssetName) ? nameof(RailShadowDatabase) : Data.AssetName, RailShadowDatabase.StepRule(Data.Step));
        GetPath();
        if (Path == null) throw new InvalidOperationException($"The track shadow of '{Owner.Name}' has no path to follow.");
        CreateRenderer();
        var length = Path.Length;
        for (var i = 0; i * Data.Step < length; i++) AddPoint(i, i * Data.Step);
    }

    public void GetPath()
    {
        if (Path == null) Path = GetComponent<PathComponent>();
    }

    public void CreateRenderer()
    {
        if (shadow != null && !shadow.IsDestroyed)
        {
            if (Owner.Host != null) Owner.Host.DestroyNow(shadow);
            else Templates.Remove(shadow);
        }
        shadow = new SceneObject(ShadowName) { LocalEulerAngles = new Vector3(90f, 0f, 0f) };
        if (Owner.Host != null) Owner.Host.Add(shadow);
        shadow.SetParent(Owner, keepWorldPlacement: false);
        lineRenderer = shadow.AddComponent<LineRenderer>();
        lineRenderer.Alignment = LineAlignment.Flat;
        lineRenderer.Loop = Loop;
        lineRenderer.CastShadows = false;
        lineRenderer.SharedMaterial = Data!.ShadowMaterial;
        lineRenderer.StartWidth = Data.Width;
        lineRenderer.EndWidth = Data.Width;
    }

    /// <summary>Grows the line to <paramref name="index"/> + 1 points and puts that point on the path at the shadow height.</summary>
    public void AddPoint(int index, float distance)
    {
        var point = Path!.GetPointAtDistance(distance, EndOfPathRule.Loop);
        point.Y = Data!.Y;
        lineRenderer!.PositionCount = index + 1;
        lineRenderer.SetPosition(index, point);
    }
}
