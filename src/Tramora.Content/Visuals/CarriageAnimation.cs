using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The carriage state graph: a drive/stand state that mixes a standing clip and a driving clip (body bob and
/// sway, wheels turning) by "Blend", and a death state reached on "Death" in which the wreck rolls over onto the
/// side "DeathSide" names and comes to lie there.
/// </summary>
internal static class CarriageAnimation
{
    public const string DriveState = "Drive";
    public const string DeathState = "Death";

    public static readonly string[] Wheels = ["WheelFL", "WheelFR", "WheelBL", "WheelBR"];

    private static readonly Lazy<StateGraph> Shared = new(Build);

    /// <summary>One graph for every carriage: machines share it and keep their own parameters.</summary>
    public static StateGraph Graph => Shared.Value;

    private static StateGraph Build()
    {
        var graph = new StateGraph("Carriage").AddBool("IsMove").AddTrigger("Death").AddFloat("Blend").AddFloat("CycleOffset")
            .AddFloat(WreckThrow.SideParameter);

        var stand = new Clip("Stand", 2f, loop: true)
            .Track("", ClipProperty.PositionY, Keys(0f, 0f, 1f, 0.015f, 2f, 0f))
            .Track("", ClipProperty.RotationZ, Keys(0f, 0f, 2f, 0f));
        var drive = new Clip("Drive", 0.8f, loop: true)
            .Track("", ClipProperty.PositionY, Keys(0f, 0f, 0.2f, 0.07f, 0.4f, 0f, 0.6f, 0.07f, 0.8f, 0f))
            .Track("", ClipProperty.RotationZ, Keys(0f, -1.6f, 0.4f, 1.6f, 0.8f, -1.6f));
        foreach (var wheel in Wheels)
        {
            stand.Track(wheel, ClipProperty.RotationX, Curve.Linear(0f, 0f, 2f, 0f));
            drive.Track(wheel, ClipProperty.RotationX, Curve.Linear(0f, 0f, 0.8f, 360f));
        }

        // The wreck flies for about 0.8 s: it rolls over past its side and settles on it, lifted by the half width
        // it now lies on (wheels included), its nose dipping and coming back level. "DeathSide" picks the side.
        var rollLeft = Death("DeathLeft", 1f);
        var rollRight = Death("DeathRight", -1f);

        var driveState = graph.AddState(DriveState, new BlendClip("Blend", stand, drive));
        driveState.CycleOffsetParameter = "CycleOffset";
        driveState.AddBehaviour<TrainBlendAnim>();
        var deathState = graph.AddState(DeathState, new BlendClip(WreckThrow.SideParameter, rollLeft, rollRight));
        graph.AddAnyStateTransition(deathState).WhenTriggered("Death").WithDuration(0.1f);
        graph.DefaultState = DriveState;
        return graph;
    }

    /// <summary>A roll onto one side: +1 turns the top to the carriage's left, -1 to its right.</summary>
    private static Clip Death(string name, float side) => new Clip(name, 1.2f)
        .Track("", ClipProperty.RotationZ, Keys(0f, 0f, 0.55f, side * 125f, 0.95f, side * 90f, 1.2f, side * 90f))
        .Track("", ClipProperty.RotationX, Keys(0f, 0f, 0.4f, -14f, 0.95f, 0f, 1.2f, 0f))
        .Track("", ClipProperty.PositionY, Keys(0f, 0f, 0.55f, 1.3f, 0.95f, LyingLift, 1.2f, LyingLift));

    /// <summary>A carriage on its side rests on its wheels' outer faces, about this far out from its middle.</summary>
    private const float LyingLift = 1f;

    /// <summary>A curve through (time, value) pairs, easing in and out at every key.</summary>
    internal static Curve Keys(params float[] pairs)
    {
        var keys = new Keyframe[pairs.Length / 2];
        for (var i = 0; i < keys.Length; i++) keys[i] = new Keyframe(pairs[2 * i], pairs[2 * i + 1]);
        return new Curve(keys);
    }
}
