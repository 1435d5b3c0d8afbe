using System.Numerics;

namespace Tramora.Engine;

/// <summary>The main camera's view as a frustum in its own space (+Z ahead), for judging what is in view.</summary>
internal readonly struct ViewVolume
{
    private readonly Matrix4x4 _toView;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _near;
    private readonly float _far;
    private readonly float _invX;
    private readonly float _invY;

    public ViewVolume(Camera camera, float aspect)
    {
        _toView = camera.WorldToView;
        _tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        _tanX = _tanY * aspect;
        _near = camera.NearClip;
        _far = camera.FarClip;
        _invX = 1f / MathF.Sqrt(1f + _tanX * _tanX);
        _invY = 1f / MathF.Sqrt(1f + _tanY * _tanY);
        Eye = camera.Owner.Position;
    }

    public Vector3 Eye { get; }

    /// <summary>Inside unless all eight corners of the renderer's box lie beyond one of the six planes.</summary>
    public bool Contains(Renderer r)
    {
        // A sphere around the box settles most cases: wholly beyond a plane means every corner is,
        // wholly inside every plane means none is. Only spheres cut by a plane need the corners.
        r.GetWorldSphere(out var center, out var radius);
        var nearest = NearestPlane(center);
        if (nearest < -radius) return false;
        if (nearest >= radius) return true;
        return CornersInside(r);
    }

    /// <summary>Whether any part of the sphere may lie inside the view.</summary>
    public bool Touches(Vector3 center, float radius) => NearestPlane(center) >= -radius;

    // Signed distance from the point to the nearest of the six planes, negative outside.
    private float NearestPlane(Vector3 center)
    {
        var v = Vector3.Transform(center, _toView);
        var left = (v.X + v.Z * _tanX) * _invX;
        var right = (v.Z * _tanX - v.X) * _invX;
        var below = (v.Y + v.Z * _tanY) * _invY;
        var above = (v.Z * _tanY - v.Y) * _invY;
        var near = v.Z - _near;
        var far = _far - v.Z;
        return MathF.Min(MathF.Min(MathF.Min(left, right), MathF.Min(below, above)), MathF.Min(near, far));
    }

    /// <summary>Whether a box in world space may lie inside the view: inside unless all eight corners lie beyond one of the planes.</summary>
    public bool Touches(Vector3 min, Vector3 max) => CornersInside(min, max, _toView);

    private bool CornersInside(Renderer r)
    {
        r.GetLocalBounds(out var min, out var max);
        return CornersInside(min, max, r.DrawsInWorldSpace ? _toView : r.Owner.WorldMatrix * _toView);
    }

    private bool CornersInside(Vector3 min, Vector3 max, in Matrix4x4 m)
    {
        int left = 0, right = 0, below = 0, above = 0, before = 0, beyond = 0;
        for (var c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var v = Vector3.Transform(p, m);
            if (v.X < -v.Z * _tanX) left++;
            if (v.X > v.Z * _tanX) right++;
            if (v.Y < -v.Z * _tanY) below++;
            if (v.Y > v.Z * _tanY) above++;
            if (v.Z < _near) before++;
            if (v.Z > _far) beyond++;
        }
        return left < 8 && right < 8 && below < 8 && above < 8 && before < 8 && beyond < 8;
    }

    /// <summary>Squared distance from the eye to the middle of the renderer's box.</summary>
    public float DepthOf(Renderer r)
    {
        r.GetLocalBounds(out var min, out var max);
        var center = (min + max) * 0.5f;
        if (!r.DrawsInWorldSpace) center = Vector3.Transform(center, r.Owner.WorldMatrix);
        return Vector3.DistanceSquared(center, Eye);
    }
}
