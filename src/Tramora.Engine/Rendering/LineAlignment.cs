namespace Tramora.Engine;

/// <summary>Which way the faces of a line's strip turn.</summary>
public enum LineAlignment
{
    /// <summary>
    /// Across the object's own Z axis, its front facing -Z: on an object turned (90, 0, 0) the
    /// strip lies flat on the ground, front up. Shadow lines and painted marks use this.
    /// </summary>
    Flat,

    /// <summary>Turned towards the camera at every point, like a drawn stroke.</summary>
    FaceCamera,
}
