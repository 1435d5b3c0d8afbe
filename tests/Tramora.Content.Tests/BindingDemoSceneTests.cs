/*
 * Runs the binding demo scene in a headless host and checks that widgets, rows and the view model
 * stay in step. Start builds a host, loads the scene and hands back the DepotViewModel found in
 * the scene's BindingContext; the helpers then look widgets up through the shared _host field.
 * Tests change a widget or the model, step some frames so that the bindings can run, and then
 * assert. The long test swaps in a second host and compares figures from Measure taken across
 * 10,000 frames.
 */
using System.Numerics;
using Tramora.DataBinding;
using Tramora.Engine;
using Xunit.Abstractions;

namespace Tramora.Content.Tests;

/// <summary>
/// Measure reads the managed heap of the whole process, so tests running alongside would disturb
/// its figures. xUnit runs the classes of one collection one after another, not in parallel.
/// </summary>
[Collection(WholeProcessCollection.Name)]
public sealed class BindingDemoSceneTests
{
    private readonly ITestOutputHelper _output;
    private readonly CapturingLogSink _sink = new();
    /// <summary>
    /// Not readonly, because the long test replaces the host and the model together. The lookup
    /// helpers read these fields, so a host paired with the model of another scene would make
    /// assertions compare unrelated state.
    /// </summary>
    private HeadlessHost _host;
    private DepotViewModel _model;

    public BindingDemoSceneTests(ITestOutputHelper output)
    {
        _output = output;
        (_host, _model) = Start(_sink);
    }

    /// <summary>
    /// Adds the sink before the host exists, so start-up messages reach it too, and registers the
    /// scene before loading it by name.
    /// </summary>
    private static (HeadlessHost, DepotViewModel) Start(ILogSink sink)
    {
        var log = new Log();
        log.AddSink(sink);
        var host = new HeadlessHost(log: log);
        BindingDemoScene.Register(host.Engine);
        host.Engine.LoadScene(BindingDemoScene.SceneName);
        // One frame runs before the model is taken from the context, and three more follow so that
        // the list has its rows before a test indexes into them.
        host.Step();
        var model = (DepotViewModel)host.Engine.FindComponent<BindingContext>()!.Value!;
        host.Step(3);
        return (host, model);
    }

    /// <summary>
    /// Searches by object name at the time of the call. A wrong name throws a null reference here,
    /// while a missing component comes back as null and fails at the caller.
    /// </summary>
    private T Find<T>(string name) where T : class => _host.Engine.FindObject(name)!.GetComponent<T>()!;

    private ListBoxControl List => _host.Engine.FindComponent<ListBoxControl>()!;

    private SceneObject Rows => List.Owner.FindDeep(ListBoxControl.ContentPanelName)!;

    /// <summary>
    /// The index is the row's present place under the content panel, so after a removal, move or
    /// sort the same number can mean another train. Callers look the row up again instead of
    /// keeping it.
    /// </summary>
    private ListBoxItemPresenter Row(int index) => Rows.GetChild(index).GetComponent<ListBoxItemPresenter>()!;

    private SceneObject Chips => _host.Engine.FindObject("Picked")!;

    private void Click(string button) => Find<Button>(button).OnClick.Invoke();

    [Fact]
    public void The_widgets_and_the_view_model_follow_each_other_both_ways()
    {
        Assert.Equal("60 km/h", Find<Label>("Speed Value").Text);
        Assert.Equal(60f, Find<Slider>("Speed Slider").Value);
        Assert.Equal("On duty: Ada", Find<Label>("Greeting").Text);

        // The widget side is changed first and the model side further down, so both directions of
        // the binding are exercised. Two frames are allowed for the change to reach the label.
        Find<Slider>("Speed Slider").Value = 120f;
        _host.Step(2);
        Assert.Equal(120f, _model.Speed.Value);
        Assert.Equal("120 km/h", Find<Label>("Speed Value").Text);

        _model.Express.Value = false;
        _model.Driver.Value = "Grace";
        _host.Step(2);
        Assert.False(Find<Toggle>("Express Toggle").IsOn);
        Assert.Equal(0f, Find<OpacityGroup>("Express Badge").Alpha);
        Assert.Equal("Grace", Find<InputField>("Driver Field").Text);
        Assert.Equal("On duty: Grace", Find<Label>("Greeting").Text);
    }

    [Fact]
    public void Picked_trains_show_as_chips_the_first_in_the_detail_card_and_remove_takes_them_all()
    {
        Assert.Equal(_model.Trains.Count, Rows.ChildCount);
        Assert.True(Find<Label>("Hint").Enabled);

        // Row 3 is picked before row 1 on purpose: chips and the detail card must follow the order
        // of picking, so Trains[3] comes first although its index is higher.
        Row(3).IsSelected = true;
        Row(1).IsSelected = true;
        _host.Step(3);
        // Both trains are fetched before Remove, since afterwards these indexes would point at
        // other trains or past the end.
        var first = _model.Trains[3];
        var second = _model.Trains[1];
        Assert.Equal(new[] { first.Initial, second.Initial }, Chips.Children.Select(c => c.Find("Initial")!.GetComponent<Label>()!.Text));
        Assert.Equal(first.Color, Chips.GetChild(0).GetComponent<Image>()!.Color);
        Assert.False(Find<Label>("Hint").Enabled);
        var card = _host.Engine.FindComponent<ContentControl>()!.CurrentContent!;
        Assert.Same(first, card.GetComponent<BindingContext>()!.Value);
        Assert.Equal(first.Name, card.Find("Name")!.GetComponent<Label>()!.Text);

        Click("Remove");
        // Adding straight after removing, with no frame between, makes the list handle both
        // changes together: five rows less two picked plus one new gives the four expected below.
        Click("Add");
        _host.Step(3);
        Assert.DoesNotContain(first, _model.Trains);
        Assert.DoesNotContain(second, _model.Trains);
        Assert.Equal(4, Rows.ChildCount);
        Assert.Equal(0, Chips.ChildCount);
        Assert.Null(_host.Engine.FindComponent<ContentControl>()!.CurrentContent);
        Assert.DoesNotContain(_sink.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Assign_gives_a_row_the_driver_on_duty_and_sort_binds_the_rows_to_a_new_list_in_name_order()
    {
        _model.Driver.Value = "Grace";
        _host.Step();
        // The button is found inside row 2 itself, so its handler has to work out the right train
        // from the row it sits in. The model and the row's text are both checked.
        Rows.GetChild(2).FindDeep("Assign")!.GetComponent<Button>()!.OnClick.Invoke();
        _host.Step(2);
        Assert.Equal("Grace", _model.Trains[2].Driver);
        Assert.EndsWith("Grace", Rows.GetChild(2).FindDeep("Detail")!.GetComponent<Label>()!.Text);

        Row(0).IsSelected = true;
        // Keeps the old list so that the test can prove Sort replaced it rather than reordering it
        // in place.
        var before = _model.Trains;
        Click("Sort");
        _host.Step(3);

        Assert.NotSame(before, _model.Trains);
        var names = Rows.Children.Select(r => r.FindDeep("Name")!.GetComponent<Label>()!.Text).ToList();
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
        Assert.Empty(List.SelectedItems);
        // The old list must have no listeners left, or it would keep the control reachable and go
        // on sending it changes. The new list must have exactly one, which rules out a double
        // subscription.
        Assert.Equal(0, before.ListenerCount);
        Assert.Equal(1, _model.Trains.ListenerCount);
    }

    [Fact]
    public void Restyling_recolours_everything_bound_to_the_dictionary_at_once()
    {
        var backdrop = Find<Image>("Backdrop");
        var add = Find<Button>("Add");
        var before = backdrop.Color;

        // No frame is stepped before the assertions, so the new colours must arrive within the
        // click itself.
        Click("Restyle");

        Assert.NotEqual(before, backdrop.Color);
        Assert.Equal(((Image)add.TargetVisual!).Color, Find<Label>("Speed Value").Color);
    }

    /// <summary>Counts lines by level and keeps none, so a long run's log costs no memory.</summary>
    private sealed class CountingSink : ILogSink
    {
        public int Info;
        public int Problems;

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Info) Info++;
            else Problems++;
        }
    }

    /// <summary>
    /// Heap is in bytes and the rest are counts. The counts are compared exactly between
    /// checkpoints, while the heap is given some slack.
    /// </summary>
    private readonly record struct Figures(long Heap, int Listeners, int Bindings, int Objects);

    [Fact]
    public void Ten_thousand_frames_of_adding_removing_picking_and_re_binding_rows_leave_the_heap_listeners_and_bindings_flat()
    {
        var sink = new CountingSink();
        (_host, _model) = Start(sink);
        var names = new[] { "Ada", "Grace", "Linus", "Hedy" };
        var tips = _host.Engine.FindComponent<ToolTipController>()!;
        var checkpoints = new List<Figures>();

        // One cycle of 100 frames starts and ends with the five first trains' worth of rows, none picked.
        for (var frame = 0; frame < 10_000; frame++)
        {
            // Cycle runs from 0 to 99. Actions are mostly five frames apart, which leaves the
            // bindings time to settle before the next one.
            var cycle = frame / 100;
            switch (frame % 100)
            {
                case 0: Click("Add"); Click("Add"); Click("Add"); break;
                // Three additions to five rows make eight, so index 6 exists. Removing these three
                // picks at frame 35 brings the count back to five, which the later steps and the
                // next cycle rely on.
                case 5: Row(1).IsSelected = true; Row(4).IsSelected = true; Row(6).IsSelected = true; break;
                case 10:
                    foreach (var row in Rows.Children) row.FindDeep("Assign")!.GetComponent<Button>()!.OnClick.Invoke();
                    break;
                case 15: _model.Driver.Value = names[cycle % names.Length]; break;
                // The pointer rests on a picked row, whose tip opens; removing the row must close it.
                case 20: Point(Rows.GetChild(1)); break;
                // The switch runs before the frame's step, so the tip has had 14 steps, frames 20
                // to 33, to open. After Remove at frame 35 it has a single step to close before
                // the check at 36.
                case 34: Assert.NotNull(tips.CurrentVisual); break;
                case 35: Click("Remove"); break;
                case 36: Assert.Null(tips.CurrentVisual); break;
                // Moves the pointer off the rows, so that no tip opens over whichever row slides
                // into the removed one's place.
                case 40: Point(null); break;
                case 45: Click("Sort"); break;
                // Index 4 is the last of the five rows, so this move depends on the removal at
                // frame 35 having happened.
                case 50: _model.Trains.Move(0, 4); break;
                // Replaces one item and leaves the count at five; the row has to let go of the old
                // train and bind to the new one.
                case 55: _model.Trains[2] = new DemoTrain("Spare " + cycle, "Line 9", 6, Color.White); break;
                case 60: Row(0).IsSelected = true; break;
                case 65: Row(0).IsSelected = false; break;
                case 70: if (cycle % 10 == 0) Click("Restyle"); break;
                case 80: Find<Slider>("Speed Slider").Value = 40 + cycle % 100; break;
                // Measures at frames 999, 1999 and so on up to 9999, which gives ten checkpoints
                // at the same point of the cycle. The first comes after ten full cycles, so
                // start-up growth is left out of the comparison.
                case 99: if (cycle % 10 == 9) checkpoints.Add(Measure()); break;
            }
            _host.Step();
        }

        foreach (var c in checkpoints)
            _output.WriteLine($"heap {c.Heap / 1024.0:0.0} KiB; listeners {c.Listeners}; bindings {c.Bindings}; scene objects {c.Objects}");
        var first = checkpoints[0];
        var last = checkpoints[^1];
        // A single leaked listener, binding or object at any checkpoint fails here. The heap check
        // below compares just the first and last, and allows 128 KiB because heap size is less
        // exact.
        Assert.All(checkpoints, c => Assert.Equal((first.Listeners, first.Bindings, first.Objects), (c.Listeners, c.Bindings, c.Objects)));
        Assert.True(last.Heap - first.Heap < 128 * 1024, $"the heap grew by {(last.Heap - first.Heap) / 1024} KiB over 9,000 frames");
        Assert.Equal(0, sink.Problems);
        Assert.Null(tips.CurrentVisual);

        // Idle: nothing to do, nothing allocated.
        _host.Step(600);
        // The counter covers the current thread alone. The 600 frames before it let leftover work
        // finish, so that the next 600 are truly idle.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(600);
        // Dividing by 600.0 keeps the fraction: one 24-byte object in the whole run gives 0.04 and
        // fails, where whole-number division would round it to 0.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;
        _output.WriteLine($"idle: {perFrame:0.##} bytes allocated a frame");
        Assert.Equal(0, perFrame);
    }

    /// <summary>
    /// Places the pointer at the row's centre, or near a screen corner for null. The push only
    /// queues a move, so a frame must be stepped before it has any effect.
    /// </summary>
    private void Point(SceneObject? row)
    {
        var at = new Vector2(5f, 5f);
        if (row != null)
        {
            var centre = row.GetComponent<RectBox>()!.ScreenRect.Center;
            // Input measures Y from the opposite edge to ScreenRect, so it is flipped: on a screen
            // 1000 high, a centre at 300 becomes 700.
            at = new Vector2(centre.X, _host.Engine.Input.ScreenSize.Y - centre.Y);
        }
        _host.Engine.Input.Push(InputEvent.Move(at));
    }

    private Figures Measure()
    {
        // Finalizers run between two collections, so objects that had to wait for their finalizer
        // are freed by the second one, which GetTotalMemory forces, and do not count as growth.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var root = _host.Engine.FindComponent<BindingContext>()!;
        // These sources live as long as the model or the root context, so a removed row that
        // failed to unsubscribe would show up here as a rising number.
        var listeners = root.ListenerCount + _model.Driver.ListenerCount + _model.Speed.ListenerCount + _model.Express.ListenerCount
            + _model.Trains.ListenerCount;
        // Inactive objects are included, so bindings that pile up on hidden objects are counted
        // too.
        var bindings = _host.Engine.FindComponents<BindingBehaviour>(includeInactive: true).Count
            + _host.Engine.FindComponents<EventBindingBehaviour>(includeInactive: true).Count
            + _host.Engine.FindComponents<ResourceBinding>(includeInactive: true).Count
            + _host.Engine.FindComponents<BindingContext>(includeInactive: true).Count(c => c.IsInheriting);
        var objects = _host.Engine.FindComponents<RectBox>(includeInactive: true).Count;
        return new Figures(heap, listeners, bindings, objects);
    }
}
