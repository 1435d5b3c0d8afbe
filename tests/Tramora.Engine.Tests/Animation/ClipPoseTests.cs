/*
 * Checks what a played clip writes to objects: position, rotation, scale, active flag, opacity and
 * material values. The tests build clips from curves whose value at a given time is easy to work
 * out, wrap them in an AnimationRig and set up the target object before the first step. One or
 * more calls to Update then apply the pose, and the object is read back, including the parts that
 * no track sets.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Animation;

public sealed class ClipPoseTests
{
    /// <summary>Stands in for the UI's opacity group.</summary>
    private sealed class Group : Component, IAnimatableOpacity
    {
        public float Opacity { get; set; } = 1f;
    }

    /// <summary>
    /// Holds one value throughout, so the time played cannot affect a result and the mixing of
    /// clips shows by itself.
    /// </summary>
    private static Clip Constant(string name, ClipProperty property, float value, string path = "") =>
        new Clip(name, 1f, loop: true).Track(path, property, Curve.Constant(value));

    [Theory]
    [InlineData(false, 0.5f, 1f, 22.5f)]
    [InlineData(false, 1.5f, 3f, 67.5f)]
    [InlineData(false, 2.5f, 4f, 90f)]
    [InlineData(true, 2.5f, 1f, 22.5f)]
    public void Position_and_rotation_tracks_are_sampled_at_the_time_played(bool loop, float seconds, float x, float yaw)
    {
        // Both curves run over 2 s, so 0.5 s gives X 1 and yaw 22.5. At 2.5 s the clip without
        // loop holds its last keys, 4 and 90, while the looping one is back at 0.5 s.
        var clip = new Clip("Open", 2f, loop)
            .Track("Door/Left", ClipProperty.PositionX, Curve.Linear(0f, 0f, 2f, 4f))
            .Track("Door/Left", ClipProperty.RotationY, Curve.Linear(0f, 0f, 2f, 90f));
        var rig = new AnimationRig(AnimationRig.OneClip(clip));
        var door = rig.Child("Door/Left");
        // Y, Z and the X angle have no track, so they must come through the step unchanged.
        door.LocalPosition = new Vector3(9f, 5f, 7f);
        door.LocalEulerAngles = new Vector3(10f, 0f, 0f);

        rig.Machine.Update(seconds);

        Assert.Equal(x, door.LocalPosition.X, 4);
        Assert.Equal(new Vector2(5f, 7f), new Vector2(door.LocalPosition.Y, door.LocalPosition.Z));
        var euler = door.LocalEulerAngles;
        Assert.Equal(10f, euler.X, 3);
        Assert.Equal(yaw, euler.Y, 3);
        Assert.Equal(0f, euler.Z, 3);
    }

    [Fact]
    public void A_settled_pose_keeps_the_angles_it_does_not_set_from_the_object_even_when_code_turns_it_between_steps()
    {
        // A wheel held at its last key: the pose sets X alone, every step, to the same angle.
        var clip = new Clip("Held", 1f).Track("Wheel", ClipProperty.RotationX, Curve.Constant(30f));
        var rig = new AnimationRig(AnimationRig.OneClip(clip));
        var wheel = rig.Child("Wheel");
        wheel.LocalEulerAngles = new Vector3(0f, 45f, 0f);

        rig.Machine.Update(0.25f);
        rig.Machine.Update(0.25f);
        var settled = wheel.LocalRotation;
        Assert.Equal(new Vector3(30f, 45f, 0f), Round(wheel.LocalEulerAngles));

        // Turned from outside between steps: X goes back to 30, while 120 and 10 are taken from
        // the object in place of the earlier 45 and 0.
        wheel.LocalEulerAngles = new Vector3(0f, 120f, 10f);
        rig.Machine.Update(0.25f);
        Assert.Equal(new Vector3(30f, 120f, 10f), Round(wheel.LocalEulerAngles));

        // Puts back the very rotation an earlier step produced. The comparison is exact, so the
        // step may not shift it even by rounding.
        wheel.LocalRotation = settled;
        rig.Machine.Update(0.25f);
        Assert.Equal(settled, wheel.LocalRotation);
    }

    [Fact]
    public void A_wheel_turned_about_one_axis_goes_all_the_way_round_and_keeps_its_other_angles()
    {
        // Past a quarter turn about X the same rotation reads back as other angles (180 - x, y + 180, z + 180):
        // the turn must go on from the angles the pose last set, not flip to those.
        var clip = new Clip("Roll", 0.8f, loop: true).Track("Wheel", ClipProperty.RotationX, Curve.Linear(0f, 0f, 0.8f, 360f));
        var rig = new AnimationRig(AnimationRig.OneClip(clip), frameTime: 1f / 60f);
        var wheel = rig.Child("Wheel");
        wheel.LocalEulerAngles = new Vector3(0f, 45f, 10f);

        for (var frame = 1; frame <= 60; frame++)
        {
            rig.Machine.Update(1f / 60f);
            // The operators run left to right: frame 12 is at 0.2 s, a quarter of the 0.8 s turn,
            // so 90 degrees. Sixty frames make one and a quarter turns and so include the wrap.
            var x = frame / 60f % 0.8f / 0.8f * 360f;
            var expected = Rotations.FromEuler(x, 45f, 10f);
            // A quaternion and its negative are the same rotation, hence the absolute value. A
            // limit of 0.99999 allows about half a degree of difference.
            var alike = MathF.Abs(Quaternion.Dot(expected, wheel.LocalRotation));
            Assert.True(alike > 0.99999f, $"frame {frame}: {wheel.LocalEulerAngles} instead of ({x}, 45, 10)");
        }
    }

    /// <summary>
    /// Vector3 equality is exact, so angles read back from a rotation are rounded to three decimals
    /// first.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.5f, 5f, 1.5f)]
    [InlineData(1f, 10f, 2f)]
    public void A_blend_mixes_its_two_clips_by_the_parameter_and_a_track_one_lacks_by_the_rest_value(float blend, float x, float scaleY)
    {
        var stand = Constant("Stand", ClipProperty.PositionX, 0f);
        // Stand has no ScaleY track, so its share comes from the object's own scale of 1: at blend
        // 0.5 that is 0.5 × 1 + 0.5 × 2 = 1.5.
        var drive = Constant("Drive", ClipProperty.PositionX, 10f).Track("", ClipProperty.ScaleY, Curve.Constant(2f));
        var rig = new AnimationRig(AnimationRig.OneClip(new BlendClip("Blend", stand, drive), "Blend"));
        rig.Machine.SetFloat("Blend", blend);

        rig.Machine.Update(0.25f);

        Assert.Equal(x, rig.Root.LocalPosition.X, 4);
        Assert.Equal(scaleY, rig.Root.LocalScale.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.75f, 0.25f)]
    [InlineData(1.5f, 0f)]
    public void A_cycle_offset_parameter_starts_the_clip_that_far_into_its_cycle(float offset, float x)
    {
        // The offset is a fraction of the cycle, not seconds. The step plays half the clip, so
        // 0.75 gives 1.25 cycles, wrapped to 0.25, and 1.5 gives two whole cycles, back at 0.
        var sway = new Clip("Sway", 2f, loop: true).Track("", ClipProperty.PositionX, Curve.Linear(0f, 0f, 2f, 1f));
        var graph = AnimationRig.OneClip(sway, "CycleOffset");
        graph.States[0].CycleOffsetParameter = "CycleOffset";
        var rig = new AnimationRig(graph);
        rig.Machine.SetFloat("CycleOffset", offset);

        rig.Machine.Update(1f);

        Assert.Equal(x, rig.Root.LocalPosition.X, 4);
    }

    [Fact]
    public void The_active_flag_track_switches_its_object_and_holds_between_keys_while_opacity_fades()
    {
        var show = new Clip("Show", 1f)
            .Active("Panel", (0f, false), (0.5f, true))
            .Track("Panel", ClipProperty.Opacity, Curve.Linear(0.5f, 0f, 1f, 1f));
        var rig = new AnimationRig(AnimationRig.OneClip(show));
        var panel = rig.Child("Panel");
        var group = panel.AddComponent<Group>();

        // Before its first key at 0.5 s the opacity curve gives that key's value, 0, which is
        // written although the panel is switched off.
        rig.Machine.Update(0.25f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, group.Opacity);
        // Now at 0.45 s, just before the key: the flag is not blended towards true but waits for
        // the key.
        rig.Machine.Update(0.2f);
        Assert.False(panel.ActiveSelf);
        rig.Machine.Update(0.3f);
        Assert.True(panel.ActiveSelf);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(0.5f, group.Opacity, 4);
    }

    [Fact]
    public void Material_tracks_write_the_renderers_own_copy_and_leave_the_shared_material_alone()
    {
        var shared = new Material("Roof", Color.White);
        var fade = new Clip("Fade", 1f)
            .Track("Roof", ClipProperty.MaterialFloat, Curve.Linear(0f, 1f, 1f, 0f), Material.AlphaMultiplyProperty)
            .ColorFade("Roof", Color.White, new Color(0f, 0f, 1f, 0f), 0f, 1f);
        var rig = new AnimationRig(AnimationRig.OneClip(fade));
        var roof = rig.Child("Roof").AddComponent<MeshRenderer>();
        var neighbour = rig.Host.Engine.CreateObject("Neighbour").AddComponent<MeshRenderer>();
        roof.SharedMaterial = shared;
        neighbour.SharedMaterial = shared;

        rig.Machine.Update(0.5f);

        // The step swapped a copy into the renderer, so SharedMaterial no longer returns the
        // shared one.
        Assert.NotSame(shared, roof.SharedMaterial);
        Assert.Equal(0.5f, roof.Material!.GetFloat(Material.AlphaMultiplyProperty), 4);
        // Halfway from white to (0, 0, 1, 0): blue is 1 at both ends, and alpha falls along with
        // red and green.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), roof.Material.Color);
        Assert.Equal(1f, shared.GetFloat(Material.AlphaMultiplyProperty));
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, neighbour.SharedMaterial);
    }

    [Fact]
    public void A_transition_with_a_duration_cross_fades_the_two_poses()
    {
        var graph = new StateGraph("Fade").AddTrigger("Go");
        var left = graph.AddState("Left", Constant("Left", ClipProperty.PositionX, 0f));
        var right = graph.AddState("Right", Constant("Right", ClipProperty.PositionX, 10f));
        left.AddTransition(right).WhenTriggered("Go").WithDuration(0.5f);
        var rig = new AnimationRig(graph);

        rig.Machine.Update(0.1f);
        rig.Machine.SetTrigger("Go");
        // The step that uses the trigger starts the fade without moving it on, so X is still 0.
        // The next 0.25 s is half the duration and gives 5.
        rig.Machine.Update(0.1f);
        Assert.Equal(0f, rig.Root.LocalPosition.X, 4);
        rig.Machine.Update(0.25f);
        Assert.True(rig.Machine.IsInTransition);
        Assert.Equal(5f, rig.Root.LocalPosition.X, 4);
        rig.Machine.Update(0.25f);
        Assert.False(rig.Machine.IsInTransition);
        Assert.Equal(10f, rig.Root.LocalPosition.X, 4);
    }
}
