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

    // What the card was last turned for: the camera's heading and its carrier's placement, and the turn it
    // was given, so that a card turned by anything else is put back.
    private Vector3 _facedForward = new(float.NaN);
    private int _carrierVersion = -1;
    private Quaternion _facedLocalRotation;

    protected override void OnStarted() => myCamera = Host.System<RenderWorld>().MainCamera;

    public void FrameStep()
    {
        if (myCamera == null || myCamera.IsDestroyed) return;
        var forward = myCamera.Owner.Forward;
        var carrierVersion = Owner.Parent?.PlacementVersion ?? 0;
        // The race camera mostly slides along without turning: then there is nothing to do.
        if (forward == _facedForward && carrierVersion == _carrierVersion && Owner.LocalRotation == _facedLocalRotation) return;
        Owner.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
        _facedForward = forward;
        _carrierVersion = Owner.Parent?.PlacementVersion ?? 0;
        _facedLocalRotation = Owner.LocalRotation;
    }
}
