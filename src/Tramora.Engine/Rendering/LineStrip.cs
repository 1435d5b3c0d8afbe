/*
 * Writes a left and a right edge vertex for each station of a line over the arrays of an existing
 * strip mesh. A first pass sums the length, because the second needs each station's share of it
 * for width and colour.
 */
using System.Numerics;

namespace Tramora.Engine;

/// <summary>Lays the two edges of a line's strip around its points.</summary>
internal static class LineStrip
{
    /// <param name="facing">The flat strip's axis; zero for a strip turned towards <paramref name="eye"/>.</param>
    public static void Fill(LineRenderer line, ReadOnlySpan<Vector3> points, Vector3 facing, Vector3 eye, Mesh strip)
    {
        var n = points.Length;
        // A looped line has one station more than points: 4 points fill 10 vertices, 5 stations,
        // the last wrapping to point 0.
        var stations = strip.Vertices.Length / 2;
        var total = 0f;
        for (var j = 1; j < stations; j++) total += Vector3.Distance(points[(j - 1) % n], points[j % n]);

        var vertices = strip.Vertices;
        var normals = strip.Normals;
        var colors = strip.VertexColors!;
        var along = 0f;
        var lastSide = Vector3.UnitX;
        var lastTangent = Vector3.UnitZ;
        for (var j = 0; j < stations; j++)
        {
            var p = points[j % n];
            if (j > 0) along += Vector3.Distance(points[(j - 1) % n], p);
            // In a loop the first and last stations get the same neighbours, so their edges meet;
            // an open end uses itself.
            var prev = j > 0 ? points[(j - 1) % n] : line.Loop ? points[n - 1] : p;
            var next = j < stations - 1 ? points[(j + 1) % n] : line.Loop ? points[1 % n] : p;
            var tangent = next - prev;
            // Coinciding neighbours give no direction, and normalizing zero would yield NaN.
            tangent = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : lastTangent;
            lastTangent = tangent;

            var axis = facing;
            if (axis == Vector3.Zero)
            {
                axis = p - eye;
                axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitZ;
            }
            // Vanishes where the line runs along the axis.
            var side = Vector3.Cross(axis, tangent);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : lastSide;
            lastSide = side;

            var u = total > 0f ? along / total : 0f;
            // Widths 0.2 to 0.6 at u = 0.5 give 0.2.
            var half = (line.StartWidth + (line.EndWidth - line.StartWidth) * u) * 0.5f;
            var color = Color.Lerp(line.StartColor, line.EndColor, u);
            vertices[j * 2] = p - side * half;
            vertices[j * 2 + 1] = p + side * half;
            normals[j * 2] = normals[j * 2 + 1] = -axis;
            colors[j * 2] = colors[j * 2 + 1] = color;
        }
    }
}
