using Tramora.Engine;

namespace Tramora;

/// <summary>
/// A flat shadow quad under a carriage: on a child of the carriage, it lies at the shadow height under its
/// parent, turned with the carriage's heading. Late in the frame, once the carriage has been placed.
/// </summary>
public sealed class TrainShadow : Component, ILateFrameStep
{
    public RailShadowDatabase? Data;

    public void LateFrameStep()
    {
        var parent = Owner.Parent;
        if (parent == null || Data == null) return;
        var at = parent.Position;
        var yaw = Rotations.ToEuler(parent.Rotation).Y;
        Owner.SetPositionAndRotation(new System.Numerics.Vector3(at.X, Data.Y, at.Z), Rotations.FromEuler(90f, yaw, 0f));
    }
}
