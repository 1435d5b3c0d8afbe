namespace Tramora.Engine;

/// <summary>
/// A component that makes its buffers, bindings and material copies as soon as its object is copied from a
/// template, before the copy joins the scene, instead of at its first use in a frame (a crash puff's particles,
/// a state machine's targets). The copy may be made away from the frame loop: the call touches the component's
/// own object tree only, never the host, the scene or the random draws.
/// </summary>
public interface IPrepareOnCopy
{
    void PrepareOnCopy();
}
