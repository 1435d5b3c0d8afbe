namespace Tramora.Engine;

/// <summary>
/// The one background thread that makes the replacements of every <see cref="SpareCopies"/>, one set after another.
/// A thread of its own, not the shared thread pool: a busy pool can leave a queued copy waiting for seconds, and the
/// object that needs it meanwhile makes it on the frame loop.
/// </summary>
internal static class SpareCopyMaker
{
    // Room for every set of spares a level keeps, so queuing a replacement in a race allocates nothing.
    private static readonly Queue<SpareCopies> Waiting = new(256);
    private static Thread? _thread;

    public static void Queue(SpareCopies spares)
    {
        lock (Waiting)
        {
            Waiting.Enqueue(spares);
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Spare copies" };
                _thread.Start();
            }
            Monitor.Pulse(Waiting);
        }
    }

    private static void Run()
    {
        while (true)
        {
            SpareCopies next;
            lock (Waiting)
            {
                while (Waiting.Count == 0) Monitor.Wait(Waiting);
                next = Waiting.Dequeue();
            }
            next.MakeQueued();
        }
    }
}
