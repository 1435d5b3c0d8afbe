/*
 * Destroys one end of a live binding and measures what is left behind: values written, log lines,
 * listener counts, and whether the garbage collector can reclaim the widget. Sources and targets
 * are set up in a BindingScene, often through a holder whose Model can be swapped, so a path can
 * lead to another object while the binding stays. AddGauge and Destroy keep their references to
 * the widget in stack frames of their own, which Collect and the weak reference check depend on.
 * RowsWithButtons builds the items control for the listener test.
 */
using System.Runtime.CompilerServices;
using Tramora.DataBinding;
using Tramora.Engine;
using static Tramora.Game.Tests.Binding.BindingScene;

namespace Tramora.Game.Tests.Binding;

/// <summary>Bindings in a screen whose widgets and view models come and go: what is destroyed is let go of.</summary>
public sealed class LifetimeTests
{
    private readonly BindingScene _scene = new();

    /// <summary>A widget that keeps a record of every value written into it, in a list that outlives it.</summary>
    private sealed class Gauge : Component
    {
        /// <summary>
        /// Tests hold on to this list and not to the gauge, so they can go on checking writes
        /// without keeping the gauge alive.
        /// </summary>
        public List<float> Writes = new();

        public float Reading
        {
            // Reads back the last value written, or 0 before the first write. The setter also
            // records equal values, so a needless repeat shows up.
            get => Writes.Count == 0 ? 0f : Writes[^1];
            set => Writes.Add(value);
        }
    }

    /// <summary>
    /// Public because it is a parameter of a public test method. In the first two cases the binding
    /// points straight at the gauge's object; in the third it reaches the gauge through the view's
    /// Model.
    /// </summary>
    public enum Loss
    {
        ObjectDestroyed,
        ComponentDestroyed,
        DestroyedThenReplacedOnThePath,
    }

    [Theory]
    [InlineData(Loss.ObjectDestroyed)]
    [InlineData(Loss.ComponentDestroyed)]
    [InlineData(Loss.DestroyedThenReplacedOnThePath)]
    public void A_destroyed_target_is_written_no_more_is_let_go_of_and_costs_no_log_line(Loss loss)
    {
        var source = new QuietShop { Price = 1f };
        var view = _scene.Hold("View", null);
        var onThePath = loss == Loss.DestroyedThenReplacedOnThePath;
        // Only a weak reference and the list come back; a strong reference in a local here could
        // make the final check fail.
        var (old, writes) = AddGauge("Old", onThePath ? view : null);
        var target = onThePath ? At(view, "Model.Reading") : new BindingEndpoint(_scene.Host.Engine.FindObject("Old"), nameof(Gauge), nameof(Gauge.Reading));
        _scene.Bind(new[] { At(_scene.Hold("Source", source), "Model.Price") }, new[] { target });
        _scene.Host.Step();
        Assert.Equal(new[] { 1f }, writes);

        Destroy("Old", componentOnly: loss == Loss.ComponentDestroyed);
        // Counted after the destruction, so what follows must add no line, even with four more
        // price changes.
        var lines = _scene.Log.Lines.Count;
        for (var i = 2; i <= 5; i++)
        {
            source.Price = i;
            _scene.Host.Step();
        }
        Assert.Equal(new[] { 1f }, writes);

        if (onThePath)
        {
            var replacement = _scene.Host.Engine.CreateObject("New").AddComponent<Gauge>();
            // Also takes the old gauge out of the view, which would otherwise still refer to it
            // when the weak reference is checked.
            view.Model = replacement;
            _scene.Host.Step();
            // Given the current value at once, then every change.
            Assert.Equal(new[] { 5f }, replacement.Writes);
            source.Price = 6f;
            _scene.Host.Step();
            Assert.Equal(new[] { 5f, 6f }, replacement.Writes);
        }

        Assert.Equal(lines, _scene.Log.Lines.Count);
        Assert.Equal(new[] { 1f }, writes);
        Collect();
        // Checked in all three cases, after the binding has gone through several frames with its
        // target gone.
        Assert.False(old.IsAlive, "the binding still holds the destroyed gauge");
    }

    [Fact]
    public void A_component_of_the_same_class_put_on_the_object_later_is_taken_up()
    {
        var source = new QuietShop { Price = 1f };
        var obj = _scene.Host.Engine.CreateObject("Widget");
        var first = obj.AddComponent<Gauge>();
        _scene.Bind(new[] { At(_scene.Hold("Source", source), "Model.Price") }, new[] { At(first, nameof(Gauge.Reading)) });
        _scene.Host.Step();

        // Takes effect at once, unlike the Destroy helper, which steps a frame after its request.
        // The object itself lives on for the second gauge.
        _scene.Host.Engine.DestroyNow(first);
        _scene.Host.Step(3);
        var second = obj.AddComponent<Gauge>();
        _scene.Host.Step();
        // The second gauge has been given the current 1 by now without any change of price; this
        // adds the 2.
        source.Price = 2f;
        _scene.Host.Step();

        Assert.Equal(new[] { 1f }, first.Writes);
        Assert.Equal(new[] { 1f, 2f }, second.Writes);
        Assert.Empty(_scene.Log.Lines);
    }

    [Fact]
    public void A_destroyed_widget_on_the_way_back_of_a_both_ways_binding_leaves_the_view_model_alone()
    {
        var model = new Shop { Name = "kept" };
        var view = _scene.Hold("View", null);
        // The label is reached through the holder's Model, so another one can later take its place
        // on the same path.
        view.Model = _scene.Label("Field");
        _scene.Bind(new[] { At(_scene.Hold("Source", model), "Model.Name") }, new[] { At(view, "Model.Text") }, BindingDirections.Both);
        _scene.Host.Step(2);
        var writes = model.Writes;

        Destroy("Field", componentOnly: false);
        _scene.Host.Step(3);
        var label = _scene.Label("Another");
        // The new label must be given "kept" and must not send its own text back to the model.
        view.Model = label;
        _scene.Host.Step(3);

        Assert.Equal("kept", model.Name);
        Assert.Equal("kept", label.Text);
        // One write is allowed, since passing the same name back does no harm; more would mean the
        // two sides keep answering each other.
        Assert.InRange(model.Writes - writes, 0, 1);
    }

    /// <summary>Takes whatever a row's button passes.</summary>
    private sealed class Receiver
    {
        public int Calls;

        /// <summary>
        /// Counts calls and ignores the value, since this test is about listeners and not about
        /// what is passed.
        /// </summary>
        public void Take(object? value) => Calls++;
    }

    [Theory]
    [InlineData("view model", 1)]
    [InlineData("view model", 5)]
    [InlineData("data context", 5)]
    [InlineData("observable value", 5)]
    public void Rows_whose_buttons_pass_a_bound_argument_leave_no_listener_behind_when_they_go(string through, int rebuilds)
    {
        // The argument is read through an object outside the rows that reports its changes.
        var root = _scene.Host.Engine.CreateObject("Root");
        var shop = new Shop { Name = "argument" };
        var observable = new ObservableString("argument");
        // A delegate and not a number, because the count is read before and after the rounds and
        // each case counts on different objects.
        Func<int> listeners;
        BindingEndpoint argument;
        switch (through)
        {
            case "view model":
                root.AddComponent<Holder>().Model = shop;
                argument = new BindingEndpoint(root, nameof(Holder), "Model.Name");
                listeners = () => shop.ListenerCount;
                break;
            case "data context":
                var context = root.AddComponent<BindingContext>();
                context.Value = shop;
                argument = new BindingEndpoint(root, nameof(BindingContext), "Value.Name");
                // The path runs through the context and then the shop, and either could keep a
                // listener, so both are added up.
                listeners = () => context.ListenerCount + shop.ListenerCount;
                break;
            default:
                root.AddComponent<Holder>().Model = observable;
                argument = new BindingEndpoint(root, nameof(Holder), "Model.Value");
                listeners = () => observable.ListenerCount;
                break;
        }
        var receiver = new Receiver();
        var rows = RowsWithButtons(_scene.Hold("Receiver", receiver), argument);
        _scene.Host.Step();
        // Taken before any row exists, so it holds just what the setup itself listens to.
        var before = listeners();

        for (var round = 0; round < rebuilds; round++)
        {
            // A new list each round makes the control drop the former rows and build three more.
            rows.Model = new List<string> { "a", "b", "c" };
            // Built in one frame's late step, started in the next.
            _scene.Host.Step(2);
            foreach (var row in _scene.Host.Engine.FindObject("Rows")!.Children)
                row.GetComponent<Button>()!.OnClick.Invoke();
        }
        // Three clicks a round, so 15 for five rounds. This proves the buttons were wired, without
        // which the listener count would stay level for no good reason.
        Assert.Equal(3 * rebuilds, receiver.Calls);
        rows.Model = new List<string>();
        _scene.Host.Step(2);

        Assert.Equal(before, listeners());
    }

    /// <summary>An items control whose rows each hold a button that calls the receiver with <paramref name="argument"/>; its source is the holder's model.</summary>
    private Holder RowsWithButtons(Holder receiver, BindingEndpoint argument)
    {
        var template = new SceneObject("Row");
        var button = template.AddComponent<Button>();
        var events = template.AddComponent<EventBindingBehaviour>().EventBinding;
        // Names the template, yet the test clicks the buttons of the rows made from it, so each
        // row's binding must come to refer to that row's own button.
        events.SourceEndpoint.Object.Value = template;
        events.SourceEndpoint.ComponentName.Value = nameof(Button);
        events.SourceEndpoint.Path.Value = nameof(button.OnClick);
        events.TargetEndpoint.Object.Value = receiver.Owner;
        events.TargetEndpoint.ComponentName.Value = nameof(Holder);
        events.TargetEndpoint.Path.Value = "Model.Take";
        // Matches the one parameter of Take and the one callback parameter added below.
        events.TargetEndpoint.ParameterCount.Value = 1;
        events.CallbackParameters.Add(new CallbackParameter(argument));

        // Empty at first, so no rows appear until the caller sets the Model of the holder
        // returned.
        var source = _scene.Hold("Source", null);
        var control = _scene.Host.Engine.CreateObject("Rows").AddComponent<ItemsControl>();
        control.ItemTemplate.Value = template;
        control.ItemsSourceEndpoint.Object.Value = source.Owner;
        control.ItemsSourceEndpoint.ComponentName.Value = nameof(Holder);
        control.ItemsSourceEndpoint.Path.Value = "Model";
        return source;
    }

    /// <summary>
    /// Inlining could leave the gauge in a slot of the calling test's frame, where it would count
    /// as reachable and the weak reference would stay alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private (WeakReference Gauge, List<float> Writes) AddGauge(string name, Holder? view)
    {
        var gauge = _scene.Host.Engine.CreateObject(name).AddComponent<Gauge>();
        if (view != null) view.Model = gauge;
        return (new WeakReference(gauge), gauge.Writes);
    }

    /// <summary>
    /// Kept out of line for the same reason: it handles the object and its component in locals.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Destroy(string name, bool componentOnly)
    {
        var obj = _scene.Host.Engine.FindObject(name)!;
        // Asking for the base class is enough, as the gauge is the only component AddGauge puts on
        // the object.
        if (componentOnly) _scene.Host.Engine.Destroy(obj.GetComponent<Component>()!);
        else _scene.Host.Engine.Destroy(obj);
        _scene.Host.Step();
    }

    /// <summary>
    /// The first pass finds objects with finalizers, the wait lets those run, and the second pass
    /// reclaims what they had kept alive.
    /// </summary>
    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
