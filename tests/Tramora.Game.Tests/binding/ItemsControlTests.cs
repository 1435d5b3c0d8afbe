/*
 * Exercises an ItemsControl that turns a bound source into child rows. The constructor wires one
 * control to a ValueHolder on the root, Show puts a source into that holder and runs two frames,
 * and Rows reads the element back from each child's BindingContext. The tests then edit the source
 * and compare rows by element and by object identity, so they tell a row that was kept from one
 * that was made again. Whether a test steps the world before it compares is part of what it
 * checks: edits on the main thread show at once, those from other threads only after a step.
 */
using System.Collections;
using System.Collections.ObjectModel;
using System.Collections.Specialized;
using Tramora.DataBinding;
using Tramora.Engine;

namespace Tramora.Game.Tests.binding;

public sealed class ItemsControlTests
{
    private readonly UiWorld _world = new();
    private readonly ValueHolder _holder;
    private readonly ItemsControl _control;
    /// <summary>
    /// Starts at zero for each test, because xUnit builds a new instance of the class per test
    /// case.
    /// </summary>
    private int _updates;

    public ItemsControlTests()
    {
        _holder = _world.Root.AddComponent<ValueHolder>();
        var row = new SceneObject("Row");
        row.AddComponent<RectBox>();
        // Rows() dereferences this component on every child without a null check, so the template
        // has to carry it.
        row.AddComponent<BindingContext>();

        var list = UiBuilder.CreateBox(_world.Root, "List");
        _control = list.Owner.AddComponent<ItemsControl>();
        _control.ItemTemplate.Value = row;
        _control.ItemsSourceEndpoint.Object.Value = _world.Root;
        _control.ItemsSourceEndpoint.ComponentName.Value = nameof(ValueHolder);
        _control.ItemsSourceEndpoint.Path.Value = nameof(ValueHolder.Current);
        _control.onUpdate.AddListener(() => _updates++);
    }

    /// <summary>
    /// Two frames take a fresh control past its start and its first late step, both of which
    /// rebuild, so rows or counts recorded after this call are settled.
    /// </summary>
    private void Show(object? source)
    {
        _holder.Current = source;
        _world.Step(2);
    }

    /// <summary>The elements the rows stand for, in sibling order.</summary>
    private List<object?> Rows() => _control.Owner.Children.Select(c => c.GetComponent<BindingContext>()!.Value).ToList();

    [Fact]
    public void A_list_gives_one_row_per_element_and_an_insert_adds_one_row_in_place()
    {
        var items = new ObservableCollection<string> { "a", "b", "c" };
        Show(items);
        Assert.Equal(new object?[] { "a", "b", "c" }, Rows());
        var before = _control.Owner.Children.ToList();

        // No step follows: the notification is raised inside Insert and the rows must already be
        // right when it returns.
        items.Insert(1, "x");

        Assert.Equal(new object?[] { "a", "x", "b", "c" }, Rows());
        // The old rows 0, 1 and 2 now stand at 0, 2 and 3 as the same objects, which a full
        // rebuild could not give.
        Assert.Same(before[0], _control.Owner.GetChild(0));
        Assert.Same(before[1], _control.Owner.GetChild(2));
        Assert.Same(before[2], _control.Owner.GetChild(3));
    }

    [Fact]
    public void The_start_reads_the_source_without_committing_it_so_the_first_late_step_builds_again()
    {
        _holder.Current = new ObservableCollection<string> { "a" };
        _world.Step();
        // Start, then the first late step: two rebuilds, each raising the update event.
        Assert.Equal(2, _updates);
        // The source is unchanged and committed by now, so three more frames must leave the count
        // at 2.
        _world.Step(3);
        Assert.Equal(2, _updates);
        Assert.Single(_control.Owner.Children);
    }

    /// <summary>
    /// Each edit starts from a, b, c, d. Move(0, 3) gives b, c, d, a and Move(3, 1) gives a, d, b,
    /// c. The last case makes b, c, a, d and then f, b, c, a, d, so the second index only fits if
    /// the first edit was already applied.
    /// </summary>
    public static TheoryData<string, Action<ObservableCollection<string>>> Edits => new()
    {
        { "remove", l => l.RemoveAt(1) },
        { "move forward", l => l.Move(0, 3) },
        { "move back", l => l.Move(3, 1) },
        { "replace", l => l[2] = "z" },
        { "add at the end", l => l.Add("e") },
        { "two edits in one frame", l => { l.Move(0, 2); l.Insert(0, "f"); } },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Every_change_keeps_the_rows_in_list_order_within_the_same_frame(string name, Action<ObservableCollection<string>> edit)
    {
        var items = new ObservableCollection<string> { "a", "b", "c", "d" };
        Show(items);

        edit(items);

        // Compared once before any frame runs and again after one, so a change that the late step
        // applied a second time would show as well.
        Assert.True(items.Cast<object?>().SequenceEqual(Rows()), name);
        _world.Step();
        Assert.True(items.Cast<object?>().SequenceEqual(Rows()), name);
        Assert.Equal(items.Count, _control.ItemCount);
    }

    [Fact]
    public void A_reset_notification_rebuilds_every_row()
    {
        var items = new NotifyingList { "a", "b" };
        Show(items);
        var before = _control.Owner.Children.ToList();
        var updates = _updates;

        items.Add("c");
        // The added element and the reset together must raise one update event, as the count below
        // checks.
        items.Announce(new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Reset));

        Assert.Equal(new object?[] { "a", "b", "c" }, Rows());
        // Element "a" has not changed, yet its row is a new object: a reset gives no detail to
        // keep rows by.
        Assert.DoesNotContain(_control.Owner.GetChild(0), before);
        Assert.Equal(updates + 1, _updates);
        // The old rows have already left the child list; that they are destroyed is checked only
        // after another frame.
        _world.Step();
        Assert.All(before, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void A_new_source_rebuilds_and_the_old_one_is_no_longer_followed()
    {
        var first = new ObservableCollection<string> { "a" };
        Show(first);
        var second = new ObservableCollection<string> { "x", "y" };
        Show(second);
        Assert.Equal(new object?[] { "x", "y" }, Rows());

        // If the control still listened to the first list, "b" would turn up as an extra row.
        first.Add("b");
        _world.Step();
        Assert.Equal(new object?[] { "x", "y" }, Rows());
    }

    [Fact]
    public void A_source_that_is_not_an_indexable_list_shows_nothing_and_two_queries_keep_the_first()
    {
        var items = new[] { "a", "b", "c" };
        // A Where query can be enumerated but not indexed, so ItemsSource holds it while
        // ItemsSourceAsList stays null and no row is made.
        var query = items.Where(s => s != "b");
        Show(query);
        Assert.Empty(_control.Owner.Children);
        Assert.Null(_control.ItemsSourceAsList);

        // A second query is turned down with false and the first stays in place; the array below
        // is an indexable list and is accepted.
        Assert.False(_control.SetNewItemsSource(items.Select(s => s + "!")));
        Assert.Same(query, _control.ItemsSource);
        Assert.True(_control.SetNewItemsSource(items));
        Assert.Same(items, _control.ItemsSourceAsList);
    }

    /// <summary>
    /// One shared reference, so a list can hold the very same object at two places and only the
    /// position tells its rows apart.
    /// </summary>
    private static readonly object Same = new();

    /// <summary>
    /// Lists holding one object twice, or equal values, and an edit of each kind; then which of the rows before the
    /// edit stand at each place after it (-1 for a new row).
    /// </summary>
    public static TheoryData<string, object[], Action<ObservableCollection<object>>, int[]> EqualElements => new()
    {
        { "remove the second of the same object twice", new[] { Same, "b", Same }, l => l.RemoveAt(2), new[] { 0, 1 } },
        { "remove the first of two equal values", new object[] { "a", "b", "a" }, l => l.RemoveAt(0), new[] { 1, 2 } },
        { "insert a value already there", new object[] { "a", "b" }, l => l.Insert(1, "a"), new[] { 0, -1, 1 } },
        { "move the same object past itself", new[] { Same, "b", Same }, l => l.Move(0, 1), new[] { 1, -1, 2 } },
        { "move an equal value to the front", new object[] { "a", "b", "a" }, l => l.Move(2, 0), new[] { -1, 0, 1 } },
        { "replace with an equal value", new object[] { "a", "b" }, l => l[1] = "a", new[] { 0, -1 } },
        { "replace one of the same object twice", new[] { Same, Same }, l => l[0] = "c", new[] { -1, 1 } },
    };

    [Theory]
    [MemberData(nameof(EqualElements))]
    public void Equal_elements_each_get_a_row_that_stays_in_step_with_the_list(string name, object[] elements, Action<ObservableCollection<object>> edit, int[] kept)
    {
        var items = new ObservableCollection<object>(elements);
        Show(items);
        Assert.True(items.SequenceEqual(Rows()), name);
        var before = _control.Owner.Children.ToList();

        edit(items);
        _world.Step();

        Assert.True(items.SequenceEqual(Rows()), name);
        var after = _control.Owner.Children;
        // A moved or replaced element gets a new row. Moving index 0 to 1 in Same, "b", Same
        // leaves old row 1 first, a new row second and old row 2 last, hence 1, -1, 2.
        Assert.Equal(kept, after.Select(r => before.IndexOf(r)));
        // Rows that were not kept must be destroyed, not just detached: with three rows before and
        // 1, -1, 2 kept, exactly one is.
        Assert.Equal(before.Count - kept.Count(k => k >= 0), before.Count(r => r.IsDestroyed));
        Assert.Equal(items.Count, _control.ItemCount);
        Assert.DoesNotContain(_world.Sink.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Changes_from_other_threads_wait_for_the_next_late_step_and_arrive_in_order()
    {
        var items = new ObservableCollection<int>();
        Show(items);
        // ObservableCollection is not thread-safe and raises its event on the calling thread, so
        // the lock guards the list and also keeps the notifications in the order of the adds.
        var gate = new object();
        const int perThread = 300;
        var workers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            for (var i = 0; i < perThread; i++)
                lock (gate) items.Add(w * perThread + i);
        })).ToList();

        workers.ForEach(t => t.Start());
        // The main thread drains the queue while the workers keep filling it.
        while (workers.Any(t => t.IsAlive)) _world.Step();
        // The last adds may come after the loop's final step, so one more step is run once all the
        // workers have ended.
        workers.ForEach(t => t.Join());
        _world.Step();

        Assert.Equal(items.Cast<object?>().ToList(), Rows());
        Assert.Equal(4 * perThread, _control.ItemCount);

        var late = new Thread(() => { lock (gate) items.Insert(0, -1); });
        late.Start();
        late.Join();
        // The insert is finished, but the row count is still 1200 because no frame has run since.
        Assert.Equal(4 * perThread, _control.Owner.ChildCount);
        _world.Step();
        Assert.Equal(-1, Rows()[0]);
    }

    [Fact]
    public void Without_an_item_template_nothing_is_made_and_nothing_fails()
    {
        // Covers both ways to a row: the first build from the source and the later add
        // notification.
        _control.ItemTemplate.Value = null;
        var items = new ObservableCollection<string> { "a" };
        Show(items);
        items.Add("b");
        Assert.Empty(_control.Owner.Children);
    }
}
