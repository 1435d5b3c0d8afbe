using System.Numerics;

namespace Tramora.Engine;

public static partial class Meshes
{
    /// <summary>
    /// A flat band of <paramref name="width"/> along the path, in the path's own space, facing the
    /// path's up and lifted by <paramref name="lift"/>. Cross-sections lie at most <paramref name="step"/>
    /// apart, evenly spaced; a closed path's band joins its start without a seam. With a stretch from
    /// <paramref name="from"/> to <paramref name="to"/> along the path, only that stretch is built, with the
    /// cross-sections the whole band has there: stretches that meet join exactly.
    /// </summary>
    public static Mesh Ribbon(BezierPath path, float width, float step, float lift = 0f, float from = 0f, float to = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(path);
        RequirePositive(width, nameof(width));
        RequirePositive(step, nameof(step));
        var b = new MeshBuilder();
        var sections = Sections(path, step);
        var (first, last) = SectionRange(path, sections, from, to);
        var left = new int[last - first + 1];
        var right = new int[last - first + 1];
        for (var i = first; i <= last; i++)
        {
            if (i == sections && path.IsClosed && first == 0)
            {
                left[i - first] = left[0];
                right[i - first] = right[0];
                break;
            }
            path.GetPointAndRotationAtDistance(path.Length * i / sections, out var p, out var q, EndOfPathRule.Stop);
            var side = Vector3.Transform(Vector3.UnitX, q) * (width * 0.5f);
            var up = Vector3.Transform(Vector3.UnitY, q);
            left[i - first] = b.AddVertex(p - side + up * lift, up);
            right[i - first] = b.AddVertex(p + side + up * lift, up);
        }
        for (var i = first; i < last; i++)
        {
            path.GetPointAndRotationAtDistance(path.Length * (i + 0.5f) / sections, out _, out var q, EndOfPathRule.Stop);
            var at = i - first;
            b.AddQuad(left[at], right[at], right[at + 1], left[at + 1], Vector3.Transform(Vector3.UnitY, q));
        }
        return b.ToMesh("Ribbon");
    }

    /// <summary>
    /// The steps 0..<paramref name="count"/> of the whole path that fall in the stretch from <paramref name="from"/>
    /// to <paramref name="to"/>, rounded the same way for every stretch so neighbours share their boundary step. Both
    /// ends are clamped to the path.
    /// </summary>
    public static (int First, int Last) SectionRange(BezierPath path, int count, float from, float to)
    {
        if (from > to) throw new ArgumentOutOfRangeException(nameof(from), from, $"A stretch cannot start after its end ({to}).");
        var length = path.Length;
        int Step(float distance) => distance <= 0f ? 0 : distance >= length ? count : (int)MathF.Round(distance / length * count);
        return (Step(from), Step(to));
    }

    /// <summary>How many even steps of at most <paramref name="step"/> the whole path is cut into.</summary>
    public static int Sections(BezierPath path, float step) => Math.Max(1, (int)MathF.Ceiling(path.Length / step - 1e-4f));

    /// <summary>Refuses a size that is not a positive, finite number, naming the argument.</summary>
    public static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, "Must be a positive number.");
    }
}
