/*
 * Checks the shadow line that RailShadowCreater draws under a track. Track builds a straight track
 * with a path, a shadow maker and its settings, and each test then calls DrawShadow directly, with
 * no host or frame. The tests cover where the points fall, how the line is set up and replaced,
 * and which steps are refused.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Game.Tests.Presentation;

public sealed class TrackShadowTests
{
    private static readonly Material Shade = new("Shade", new Color(0f, 0f, 0f, 0.3f), ShadingKind.Transparent);

    /// <summary>A track template running along +Z, lifted 2 units, with a shadow maker on it.</summary>
    private static RailShadowCreater Track(float length, float step, bool loop = false)
    {
        var track = new SceneObject("Track") { LocalPosition = new Vector3(5f, 2f, 0f) };
        track.AddComponent<PathComponent>().Path = BezierPath.FromAnchors([Vector3.Zero, new Vector3(0f, 0f, length)]);
        var maker = track.AddComponent<RailShadowCreater>();
        maker.Data = new RailShadowDatabase { Step = step, Y = 0.05f, Width = 2.5f, ShadowMaterial = Shade };
        maker.Loop = loop;
        return maker;
    }

    /// <summary>
    /// Points lie at 0, step, 2 * step and so on while below the length. Three steps give 0, 1/3
    /// and 2/3 of it, leaving out the end; half a step gives only the start; 3.5 steps give four
    /// points.
    /// </summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(0.5f, 1)]
    [InlineData(3.5f, 4)]
    public void Points_sit_every_step_below_the_length_at_the_shadow_height(float steps, int expected)
    {
        // The length is measured on a first track, because the step has to be known before the
        // real one is built.
        var probe = Track(40f, 1f);
        var length = probe.Owner.GetComponent<PathComponent>()!.Length;
        var step = length / steps;
        var maker = Track(40f, step);
        maker.DrawShadow();

        var line = maker.lineRenderer!;
        Assert.Equal(expected, line.PositionCount);
        for (var i = 0; i < expected; i++)
        {
            var onPath = maker.Path!.GetPointAtDistance(i * step);
            // X and Z follow the path, while Y is the setting's 0.05 even though the track is
            // lifted by 2.
            Assert.Equal(new Vector3(onPath.X, 0.05f, onPath.Z), line.GetPosition(i));
        }
    }

    [Fact]
    public void The_shadow_is_a_flat_child_line_with_the_settings_and_a_second_run_replaces_it()
    {
        var maker = Track(20f, 2f, loop: true);
        maker.DrawShadow();
        maker.DrawShadow();

        var shadows = maker.Owner.Children.Where(c => c.Name == "Shadow").ToList();
        var shadow = Assert.Single(shadows);
        Assert.Same(maker.shadow, shadow);
        Assert.Equal(new Vector3(90f, 0f, 0f), shadow.LocalEulerAngles);
        var line = maker.lineRenderer!;
        Assert.Same(line, shadow.GetComponent<LineRenderer>());
        Assert.True(line.Loop);
        Assert.Equal(LineAlignment.Flat, line.Alignment);
        Assert.Same(Shade, line.SharedMaterial);
        Assert.Equal(2.5f, line.StartWidth);
        Assert.Equal(2.5f, line.EndWidth);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_step_of_zero_or_below_is_refused_with_its_reason(float step)
    {
        var maker = Track(20f, step);
        // A step of 0 would not advance along the path and a negative one would run backwards, so
        // neither could reach the end. The null shadow below shows that the refusal comes before
        // anything is created.
        var refused = Assert.Throws<ContentException>(maker.DrawShadow);
        Assert.Contains("Step must be above 0", refused.Message);
        Assert.Null(maker.shadow);

        var errors = new ContentErrors();
        // Validate reports the same reason by adding it to the list instead of throwing, so a
        // content check can gather it with others.
        maker.Data!.Validate(errors);
        Assert.Contains(errors.Errors, e => e.Contains("Step must be above 0"));
    }
}
