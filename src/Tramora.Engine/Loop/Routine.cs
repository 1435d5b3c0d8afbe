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

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        IsRunning = false;
        Frames.Clear();
        Waiting = null;
        WaitingFor = null;
    }
}
