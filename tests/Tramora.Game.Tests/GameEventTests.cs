/*
 * Pins down how an event treats its handler list: the order of calls, changes made while a raise
 * is running, removal of duplicates, and memory use. The tests attach handlers that record their
 * calls, raise the event, and compare the record with the expected order. Two of them measure
 * allocated bytes on the current thread, so whatever the test itself needs must be created before
 * the measurement starts.
 */
namespace Tramora.Tests;

public class GameEventTests
{
    [Fact]
    public void A_raise_runs_on_the_handlers_as_they_stood_when_it_began()
    {
        var hub = new GameEvent();
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void First()
        {
            calls.Add("first");
            hub.Detach(First);
            hub.Attach(Late);
        }
        // First removes itself and adds Late while running. The first raise still reaches "second"
        // and leaves Late out; the next one runs without First and with Late at the end.
        hub.Attach(First);
        hub.Attach(() => calls.Add("second"));

        hub.Raise();
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        hub.Raise();
        Assert.Equal(["second", "late"], calls);
    }

    [Fact]
    public void A_handler_detaching_another_does_not_stop_it_in_that_raise()
    {
        var hub = new GameEvent();
        var calls = new List<int>();
        Action second = () => calls.Add(2);
        hub.Attach(() => { calls.Add(1); hub.Detach(second); });
        hub.Attach(second);

        hub.Raise();
        hub.Raise();

        Assert.Equal([1, 2, 1], calls);
    }

    /// <summary>
    /// Each use of counter.Add makes a new delegate, so a match depends on equal target and method,
    /// not on the same reference. The Add of another Counter has a different target and removes
    /// nothing, which leaves two of the three attachments.
    /// </summary>
    [Fact]
    public void Detach_removes_the_most_recent_matching_attachment_and_ignores_unknown_ones()
    {
        var hub = new GameEvent<int>();
        var counter = new Counter();
        var calls = new List<string>();
        hub.Attach(counter.Add);
        hub.Attach(_ => calls.Add("other"));
        hub.Attach(counter.Add);

        hub.Detach(counter.Add);
        hub.Detach(new Counter().Add);
        hub.Raise(5);

        Assert.Equal(5, counter.Total);
        Assert.Equal(["other"], calls);
        Assert.Equal(2, hub.Count);
    }

    [Fact]
    public void Raising_with_no_changes_allocates_nothing()
    {
        var hub = new GameEvent<int>();
        var counter = new Counter();
        hub.Attach(counter.Add);
        hub.Attach(counter.Add);
        // Runs once before measuring so that first-call costs stay out of the count. It also
        // explains the total: two handlers times 1 + 1000 raises is 2002.
        hub.Raise(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) hub.Raise(1);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(2002, counter.Total);
    }

    [Fact]
    public void Attaching_and_detaching_outside_a_raise_allocates_nothing_once_there_is_room_and_keeps_the_order()
    {
        var hub = new GameEvent();
        var order = new List<string>();
        // The delegates are created, and both lists given room, before the first reading;
        // otherwise their allocations would be charged to the event. Detaching b and attaching it
        // again moves it behind c.
        Action a = () => order.Add("a"), b = () => order.Add("b"), c = () => order.Add("c");
        hub.Reserve(4);
        order.Capacity = 16;

        var before = GC.GetAllocatedBytesForCurrentThread();
        hub.Attach(a);
        hub.Attach(b);
        hub.Attach(c);
        hub.Detach(b);
        hub.Attach(b);
        hub.Raise();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(["a", "c", "b"], order);
        Assert.Equal(3, hub.Count);
    }

    [Fact]
    public void A_handler_that_detaches_itself_and_attaches_another_in_a_raise_leaves_that_raise_as_it_began()
    {
        var hub = new GameEvent();
        var order = new List<string>();
        Action late = () => order.Add("late");
        // Declared before the lambda is assigned because the lambda captures the variable to
        // detach itself.
        Action? self = null;
        self = () =>
        {
            order.Add("self");
            hub.Detach(self);
            hub.Attach(late);
        };
        hub.Attach(self);
        hub.Attach(() => order.Add("next"));

        hub.Raise();
        hub.Raise();

        Assert.Equal(["self", "next", "next", "late"], order);
    }

    private sealed class Counter
    {
        public int Total;

        public void Add(int n) => Total += n;
    }
}
