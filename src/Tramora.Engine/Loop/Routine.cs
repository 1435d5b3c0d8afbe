using System.Collections;

namespace Tramora.Engine;

/// <summary>
/// A timed routine: an iterator the frame loop resumes once per frame, or after what it last
/// yielded. Yield null for the next frame, a <see cref="WaitInstruction"/> to wait, another
/// routine or iterator to wait for it to finish.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal WaitInstruction? Waiting;
    internal double ResumeAt;
    internal Routine? WaitingFor;
    internal long LastStepFrame = -1;
    internal readonly IEnumerator Body;
    // On the runner's lists; a routine started again before the runner let go of it is not listed twice.
    internal bool Listed;
    internal bool HasRun;

    internal Routine(Component owner, IEnumerator body, bool running = true)
    {
        Owner = owner;
        Body = body;
        IsRunning = running;
        if (running) Frames.Push(body);
        // Made ahead: room for its body and one nested iterator, so starting it allocates nothing.
        else Frames.EnsureCapacity(2);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; }

    public void Stop()
    {
        IsRunning = false;
        Frames.Clear();
        Waiting = null;
        WaitingFor = null;
    }
}
