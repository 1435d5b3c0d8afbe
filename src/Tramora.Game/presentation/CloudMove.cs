using System.Numerics;
using Tramora.Engine;

namespace Tramora;

/// <summary>Drifts a cloud at a constant speed for as long as the scene lives; it never wraps round.</summary>
public sealed class CloudMove : Component, IFrameStep
{
    /// <summary>World units a second along X.</summary>
    public float SpeedX;

    /// <summary>World units a second along Z.</summary>
    public float SpeedZ;

    public void FrameStep() => Owner.Translate(new Vector3(SpeedX, 0f, SpeedZ) * Time.DeltaTime);
}
