/*
 * Checks what an event does when its listeners change during or between invokes. Each test records
 * the calls in a list, so the assertions cover order as well as number.
 */
using Tramora.Engine;

namespace Tramora.Engine.Tests.UI;

public sealed class UiEventTests
{
    [Fact]
    public void Listeners_added_or_removed_while_the_event_runs_count_from_the_next_invoke()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void Second() => calls.Add("second");
        e.AddListener(() =>
        {
            calls.Add("first");
            e.AddListener(Late);
            e.RemoveListener(Second);
        });
        // Second comes after the listener that removes it, so it has not yet run at that moment,
        // and the first invoke must still reach it.
        e.AddListener(Second);

        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        e.Invoke();
        // The first listener adds another "late" each time; removing "second" again does nothing.
        Assert.Equal(new[] { "first", "late" }, calls);
        Assert.Equal(3, e.ListenerCount);
    }

    [Fact]
    public void Removing_all_listeners_while_running_finishes_the_current_invoke()
    {
        var e = new UiEvent<int>();
        var seen = new List<int>();
        e.AddListener(v =>
        {
            seen.Add(v);
            e.RemoveAllListeners();
        });
        e.AddListener(v => seen.Add(v * 10));
        // The 30 shows that the second listener ran after the list was cleared; the 4 reaches
        // nobody.
        e.Invoke(3);
        e.Invoke(4);
        Assert.Equal(new[] { 3, 30 }, seen);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void A_listener_is_removed_by_the_same_delegate_once_per_call_and_order_is_kept()
    {
        var e = new UiEvent<string>();
        var seen = new List<string>();
        void A(string s) => seen.Add("a" + s);
        void B(string s) => seen.Add("b" + s);
        e.AddListener(A);
        e.AddListener(B);
        e.AddListener(A);
        // A is held twice and the later entry goes: removing the earlier one would leave "b!"
        // before "a!".
        e.RemoveListener(A);
        e.Invoke("!");
        Assert.Equal(new[] { "a!", "b!" }, seen);
    }
}
