namespace Tramora.Engine;

/// <summary>
/// A part of the engine that takes its turn at fixed points of every frame (physics, animation,
/// visibility, UI). Systems are created on first use and run in <see cref="Order"/>, lowest first.
/// </summary>
public abstract class EngineSystem
{
    public EngineHost Host { get; internal set; } = null!;

    public virtual int Order => 0;

    /// <summary>Called once the system is attached to its host.</summary>
    protected internal virtual void Attached() { }

    /// <summary>Input and pointer events, before anything else of the frame.</summary>
    protected internal virtual void Input() { }

    /// <summary>After the components' fixed steps: physics and triggers.</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>After frame steps, routines and delayed calls: animation.</summary>
    protected internal virtual void AfterFrameSteps() { }

    /// <summary>After late frame steps: layout, visibility.</summary>
    protected internal virtual void LateFrame() { }

    /// <summary>After queued destruction, just before the frame is drawn.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>
    /// Makes room in the system's lists for about as much again as they hold (at least <paramref name="least"/>
    /// more), so that what joins the scene later (copies brought in from spares) allocates nothing.
    /// </summary>
    protected internal virtual void MakeRoom(int least) { }

    /// <summary>Room for <paramref name="count"/> items and as many again, or at least <paramref name="least"/> more.</summary>
    protected static int RoomFor(int count, int least) => count + Math.Max(count, least);
}
