using Tramora.DataBinding;
using Tramora.Engine;
using Xunit.Abstractions;

namespace Tramora.Content.Tests;

public sealed class BindingDemoSceneTests
{
    private readonly ITestOutputHelper _output;
    private readonly CapturingLogSink _sink = new();
    private HeadlessHost _host;
    private DepotViewModel _model;

    public BindingDemoSceneTests(ITestOutputHelper output)
    {
        _output = output;
        (_host, _model) = Start(_sink);
    }

    private static (HeadlessHost, DepotViewModel) Start(ILogSink sink)
    {
        var log = new Log();
        log.AddSink(sink);
        var host = new HeadlessHost(log: log);
        BindingDemoScene.Register(host.Engine);
        host.Engine.LoadScene(BindingDemoScene.SceneName);
        host.Step();
        var model = (DepotViewModel)host.Engine.FindComponent<BindingContext>()!.Value!;
        host.Step(3);
        return (host, model);
    }

    private T Find<T>(string name) where T : class => _host.Engine.FindObject(name)!.GetComponent<T>()!;

    private ListBoxControl List => _host.Engine.FindComponent<ListBoxControl>()!;

    private SceneObject Rows => List.Owner.FindDeep(ListBoxControl.ContentPanelName)!;

    private ListBoxItemPresenter Row(int index) => Rows.GetChild(index).GetComponent<ListBoxItemPresenter>()!;

    private SceneObject Chips => _host.Engine.FindObject("Picked")!;

    private void Click(string button) => Find<Button>(button).OnClick.Invoke();

    [Fact]
    public void The_widgets_and_the_view_model_follow_each_other_both_ways()
    {
        Assert.Equal("60 km/h", Find<Label>("Speed Value").Text);
        Assert.Equal(60f, Find<Slider>("Speed Slider").Value);
        Assert.Equal("On duty: Ada", Find<Label>("Greeting").Text);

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

        Row(3).IsSelected = true;
        Row(1).IsSelected = true;
        _host.Step(3);
        var first = _model.Trains[3];
        var second = _model.Trains[1];
        Assert.Equal(new[] { first.Initial, second.Initial }, Chips.Children.Select(c => c.Find("Initial")!.GetComponent<Label>()!.Text));
        Assert.Equal(first.Color, Chips.GetChild(0).GetComponent<Image>()!.Color);
        Assert.False(Find<Label>("Hint").Enabled);
        var card = _host.Engine.FindComponent<ContentControl>()!.CurrentContent!;
        Assert.Same(first, card.GetComponent<BindingContext>()!.Value);
        Assert.Equal(first.Name, card.Find("Name")!.GetComponent<Label>()!.Text);

        Click("Remove");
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
        Rows.GetChild(2).FindDeep("Assign")!.GetComponent<Button>()!.OnClick.Invoke();
        _host.Step(2);
        Assert.Equal("Grace", _model.Trains[2].Driver);
        Assert.EndsWith("Grace", Rows.GetChild(2).FindDeep("Detail")!.GetComponent<Label>()!.Text);

        Row(0).IsSelected = true;
        var before = _model.Trains;
        Click("Sort");
        _host.Step(3);

        Assert.NotSame(before, _model.Trains);
        var names = Rows.Children.Select(r => r.FindDeep("Name")!.GetComponent<Label>()!.Text).ToList();
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
        Assert.Empty(List.SelectedItems);
        Assert.Equal(0, before.ListenerCount);
        Assert.Equal(1, _model.Trains.ListenerCount);
    }

    [Fact]
    public void Restyling_recolours_everything_bound_to_the_dictionary_at_once()
    {
        var backdrop = Find<Image>("Backdrop");
        var add = Find<Button>("Add");
        var before = backdrop.Color;

        Click("Restyle");

        Assert.NotEqual(before, backdrop.Color);
        Assert.Equal(((Image)add.TargetVisual!).Color, Find<Label>("Speed Value").Color);
    }
}
