using System.Numerics;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// Keeps flat scenery (signs, billboards, cloud cards) parallel to the screen: it faces the way the main
/// camera looks, with the world's up, rather than pointing at the camera's position.
/// </summary>
public sealed class LookAtCamera : Component, IFrameStep
{
    /// <summary>The scene's main camera, taken when the component starts.</summary>
    public Camera? myCamera;

    protected override void OnStarted() => myCamera = Host.System<RenderWorld>().MainCamera;

    public void FrameStep()
    {
        if (myCamera == null || myCamera.IsDestroyed) return;
        Owner.Rotation = Rotations.LookRotation(myCamera.Owner.Forward, Vector3.UnitY);
    }
}
