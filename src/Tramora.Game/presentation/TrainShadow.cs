using System.Numerics;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// A flat shadow quad under a carriage: on a child of the carriage, it lies at the shadow height under its
/// parent, turned with the carriage's heading. Late in the frame, once the carriage has been placed.
/// </summary>
public sealed class TrainShadow : Component, ILateFrameStep
{
    public RailShadowDatabase? Data;

    // The carriage height and shadow height the quad was last laid for while the carriage stood level.
    private bool _laidLevel;
    private float _laidHeight;
    private float _laidShadowY;
    private Vector3 _laidLocalPosition;
    private Quaternion _laidLocalRotation;

    public void LateFrameStep()
    {
        var parent = Owner.Parent;
        if (parent == null || Data == null) return;
        var at = parent.Position;
        var rotation = parent.Rotation;
        // A level carriage only turns about the vertical; at an unchanged height the quad's place under it
        // is the same as last frame and need not be worked out again (most of a race on flat ground).
        var level = MathF.Abs(rotation.X) < 1e-6f && MathF.Abs(rotation.Z) < 1e-6f;
        if (level && _laidLevel && at.Y == _laidHeight && Data.Y == _laidShadowY
            && Owner.LocalPosition == _laidLocalPosition && Owner.LocalRotation == _laidLocalRotation) return;

        var yaw = Rotations.ToEuler(rotation).Y;
        Owner.SetPositionAndRotation(new Vector3(at.X, Data.Y, at.Z), Rotations.FromEuler(90f, yaw, 0f));
        _laidLevel = level;
        _laidHeight = at.Y;
        _laidShadowY = Data.Y;
        _laidLocalPosition = Owner.LocalPosition;
        _laidLocalRotation = Owner.LocalRotation;
    }
}
