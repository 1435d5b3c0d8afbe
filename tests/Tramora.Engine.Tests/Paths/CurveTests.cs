/*
 * Checks Curve: values between and beyond its keys, automatic slopes, cloning, JSON and freedom
 * from allocation. Fixture builds small curves by name, because attribute arguments can only be
 * constants, and the evaluation table picks them by that name. The other tests mostly build their
 * own curves and compare them through Evaluate.
 */
using System.Text.Json;
using Tramora.Engine;

namespace Tramora.Engine.Tests;

public class CurveTests
{
    private static Curve Fixture(string name) => name switch
    {
        "linear" => Curve.Linear(0f, 0f, 2f, 10f),
        "constant" => Curve.Constant(4f),
        "ease" => Curve.EaseInOut(0f, 0f, 1f, 1f),
        // Slopes are per unit of time, so a key span of 2 doubles their pull on the middle.
        "wide-hermite" => new Curve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 0f, -2f, 0f)),
        "stepped" => new Curve(new Keyframe(0f, 3f, 0f, float.PositiveInfinity), new Keyframe(1f, 7f)),
        "squares" => new Curve(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(2, 4), new Keyframe(3, 9), new Keyframe(4, 16)),
        "unsorted" => new Curve(new Keyframe(1f, 10f), new Keyframe(0f, 0f)),
        "empty" => new Curve(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Times outside the keys take the nearest end value. Ease at 0.25 is 3 × 0.0625 - 2 × 0.015625
    /// = 0.15625. The wide curve at its middle is 2 × (0.125 × 2 + 0.125 × 2) = 1, and would be 0.5
    /// if the span were left out. An infinite slope holds 3 until the next key's exact time, and a
    /// curve with no keys gives 0.
    /// </summary>
    [Theory]
    [InlineData("linear", -1f, 0f)]
    [InlineData("linear", 1f, 5f)]
    [InlineData("linear", 0.5f, 2.5f)]
    [InlineData("linear", 3f, 10f)]
    [InlineData("constant", 0.5f, 4f)]
    [InlineData("constant", 9f, 4f)]
    [InlineData("ease", 0.25f, 0.15625f)]
    [InlineData("ease", 0.5f, 0.5f)]
    [InlineData("wide-hermite", 1f, 1f)]
    [InlineData("stepped", 0.99f, 3f)]
    [InlineData("stepped", 1f, 7f)]
    [InlineData("squares", 2.5f, 6.5f)]
    [InlineData("squares", 3f, 9f)]
    [InlineData("squares", 0.5f, 0.5f)]
    [InlineData("unsorted", 0.5f, 5f)]
    [InlineData("empty", 0.5f, 0f)]
    public void Evaluate_interpolates_and_clamps(string curve, float time, float expected)
    {
        Assert.Equal(expected, Fixture(curve).Evaluate(time), 4);
    }

    [Fact]
    public void Auto_tangents_smooth_without_overshoot()
    {
        // Uneven rises: plain neighbour slopes would bulge above 5.1 and dip between the flat steps.
        var rising = new Curve(new Keyframe(0, 0), new Keyframe(1, 0.1f), new Keyframe(2, 5), new Keyframe(3, 5.1f));
        rising.AutoTangents();
        var previous = rising.Evaluate(0f);
        for (var t = 0.01f; t <= 3f; t += 0.01f)
        {
            var value = rising.Evaluate(t);
            // Each sample must not fall below the last one, which catches a dip as well as a bulge
            // above the final key.
            Assert.True(value >= previous - 1e-5f && value <= 5.1f + 1e-5f, $"overshoot at {t}: {value}");
            previous = value;
        }

        // Flat slopes would pass the loop above too, so the slope must really rise here, and match
        // on both sides to leave no kink.
        Assert.True(rising.Keys[2].InTangent > 0f);
        Assert.Equal(rising.Keys[2].InTangent, rising.Keys[2].OutTangent);

        var peak = new Curve(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(2, 0));
        peak.AutoTangents();
        Assert.Equal(0f, peak.Keys[1].OutTangent);
        Assert.True(peak.Evaluate(0.9f) < 1f && peak.Evaluate(1.1f) < 1f);

        var pair = new Curve(new Keyframe(0, 2), new Keyframe(4, 10));
        pair.AutoTangents();
        // Two keys give a straight line of slope 8 / 4 = 2, so 2 + 0.5 × 2 = 3; flat ends would
        // give about 2.34.
        Assert.Equal(3f, pair.Evaluate(0.5f), 4);
    }

    [Fact]
    public void Clone_owns_its_keys()
    {
        var original = Curve.Linear(0f, 0f, 1f, 1f);
        var copy = original.Clone();
        // Writes straight into the copy's keys; if the two shared storage, the original would also
        // read 5.
        copy.Keys[1].Value = 5f;

        Assert.Equal(1f, original.Evaluate(1f));
        Assert.Equal(5f, copy.Evaluate(1f));
    }

    [Fact]
    public void Survives_a_json_round_trip()
    {
        var curve = new Curve(new Keyframe(0f, 1f, 0f, 3f), new Keyframe(0.4f, 2f, -1f, 0.5f), new Keyframe(1f, 0f));

        var back = JsonSerializer.Deserialize<Curve>(JsonSerializer.Serialize(curve))!;

        // Sampling between the keys shows a lost slope, which the key values alone would hide.
        for (var t = -0.1f; t <= 1.1f; t += 0.05f) Assert.Equal(curve.Evaluate(t), back.Evaluate(t));
    }

    [Fact]
    public void Evaluate_allocates_nothing()
    {
        var curve = Fixture("squares");
        var sink = 0f;
        for (var i = 0; i < 100; i++) sink += curve.Evaluate(i * 0.05f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Covers times from -1 to just under 4, so the clamp before the first key is measured too.
        for (var i = 0; i < 10_000; i++) sink += curve.Evaluate(i * 0.0005f - 1f);
        var after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(before, after);
        Assert.True(sink > 0f);
    }
}
