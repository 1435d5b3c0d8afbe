/*
 * Drives a ContentControl in a small UI world and checks which template copy it shows for a value.
 * The constructor points the control's content endpoint at the Current member of a ValueHolder on
 * the root. Each test registers templates keyed by class name, then calls Show, which changes the
 * holder, steps the world and reads back the control's content. xUnit builds a new instance for
 * each test, so templates and cached copies do not carry over.
 */
using Tramora.DataBinding;
using Tramora.Engine;

namespace Tramora.Game.Tests.Binding;

public sealed class ContentControlTests
{
    public sealed class Train
    {
        public string Name = "";
    }

    public sealed class Station
    {
        public string Name = "";
    }

    private readonly UiWorld _world = new();
    private readonly ValueHolder _holder;
    private readonly ContentControl _control;

    public ContentControlTests()
    {
        _holder = _world.Root.AddComponent<ValueHolder>();
        var obj = UiBuilder.CreateBox(_world.Root, "Content").Owner;
        _control = obj.AddComponent<ContentControl>();
        _control.ContentEndpoint.Object.Value = _world.Root;
        _control.ContentEndpoint.ComponentName.Value = nameof(ValueHolder);
        _control.ContentEndpoint.Path.Value = nameof(ValueHolder.Current);
    }

    /// <summary>
    /// Builds a template with a context to receive the value. A negative minHeight leaves out the
    /// LayoutItem, while zero or more adds one with a fixed preferred width of 300 and flexible
    /// width of 1.
    /// </summary>
    private static SceneObject View(string name, float minHeight = -1f)
    {
        var view = new SceneObject(name);
        view.AddComponent<RectBox>();
        view.AddComponent<BindingContext>();
        if (minHeight >= 0)
        {
            var layout = view.AddComponent<LayoutItem>();
            layout.MinHeight = minHeight;
            layout.PreferredWidth = 300f;
            layout.FlexibleWidth = 1f;
        }
        return view;
    }

    private void AddTemplate(string dataType, SceneObject view, bool caching = true) =>
        _control.Templates.Add(new DataTemplate { DataType = dataType, Template = new ObservableSceneObject(view), AllowCaching = caching });

    /// <summary>
    /// Goes through the bound holder instead of setting the control, so the world must be stepped
    /// before the result is read. Returns null when the control shows nothing for the value.
    /// </summary>
    private SceneObject? Show(object? value)
    {
        _holder.Current = value;
        _world.Step(3);
        return _control.CurrentContent;
    }

    [Fact]
    public void A_value_is_shown_with_the_template_of_its_short_class_name_and_handed_to_its_context()
    {
        AddTemplate(nameof(Station), View("StationView"));
        AddTemplate(nameof(Train), View("TrainView"));
        var train = new Train { Name = "Comet" };

        var shown = Show(train);

        Assert.NotNull(shown);
        // The "(Clone)" suffix shows that a copy is on display, not the registered template.
        Assert.Equal("TrainView(Clone)", shown!.Name);
        Assert.Same(_control.Owner, shown.Parent);
        Assert.Same(train, shown.GetComponent<BindingContext>()!.Value);
    }

    [Fact]
    public void With_caching_a_type_shown_before_reuses_its_object()
    {
        AddTemplate(nameof(Station), View("StationView"));
        AddTemplate(nameof(Train), View("TrainView"));

        var first = Show(new Train())!;
        var station = Show(new Station())!;
        // With the station on display, the train copy is switched off and its context emptied, but
        // it is kept for the next Train.
        Assert.False(first.ActiveSelf);
        Assert.Null(first.GetComponent<BindingContext>()!.Value);
        var second = new Train();
        var again = Show(second);

        Assert.Same(first, again);
        Assert.True(first.ActiveSelf);
        Assert.False(station.ActiveSelf);
        Assert.Same(second, first.GetComponent<BindingContext>()!.Value);
    }

    [Fact]
    public void Without_caching_each_value_gets_a_new_copy_and_the_old_one_is_destroyed()
    {
        // The two trains have the same type, so a new copy here comes from the caching flag and
        // not from a change of template.
        AddTemplate(nameof(Train), View("TrainView"), caching: false);

        var first = Show(new Train())!;
        var second = Show(new Train())!;

        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void The_control_takes_on_the_content_layout_and_drops_it_when_nothing_matches()
    {
        AddTemplate(nameof(Train), View("TrainView", minHeight: 240f));

        Show(new Train());
        var own = _control.Owner.GetComponent<LayoutItem>()!;
        Assert.True(own.Enabled);
        Assert.Equal(240f, own.MinHeight);
        Assert.Equal(300f, own.PreferredWidth);
        Assert.Equal(1f, own.FlexibleWidth);

        // Station has no template here, so the borrowed layout is switched off. The one remaining
        // child fits the cached train copy, which stays under the control though CurrentContent is
        // null.
        var shown = Show(new Station());
        Assert.Null(shown);
        Assert.False(own.Enabled);
        Assert.Equal(1, _control.Owner.ChildCount);
    }

    [Fact]
    public void An_empty_value_hides_the_content_and_shows_nothing()
    {
        AddTemplate(nameof(Train), View("TrainView"));
        // The copy is held before the null is shown, because Show then returns null and the hidden
        // object could not be reached through it.
        var shown = Show(new Train())!;
        Assert.Null(Show(null));
        Assert.False(shown.ActiveSelf);
    }
}
