using Tramora.DataBinding;
using Tramora.Engine;

namespace Tramora.Content.Tests;

public sealed class BindingDemoSceneTests
{
    private readonly CapturingLogSink _sink = new();
    private readonly HeadlessHost _host;
    private readonly DepotViewModel _model;

    public BindingDemoSceneTests()
    {
        var log = new Log();
        log.AddSink(_sink);
        _host = new HeadlessHost(log: log);
        BindingDemoScene.Register(_host.Engine);
        _host.Engine.LoadScene(BindingDemoScene.SceneName);
        _host.Step();
        _model = (DepotViewModel)_host.Engine.FindComponent<BindingContext>()!.Value!;
        _host.Step(3);
    }

    private T Find<T>(string name) where T : class => _host.Engine.FindObject(name)!.GetComponent<T>()!;

    private ListBoxControl List => _host.Engine.FindComponent<ListBoxControl>()!;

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
    public void Choosing_a_train_shows_it_in_the_detail_card_and_the_buttons_change_the_list()
    {
        var panel = List.Owner.FindDeep(ListBoxControl.ContentPanelName)!;
        Assert.Equal(_model.Trains.Count, panel.ChildCount);
        Assert.True(Find<Label>("Hint").Enabled);

        panel.GetChild(1).GetComponent<ListBoxItemPresenter>()!.IsSelected = true;
        _host.Step(3);
        var chosen = _model.Trains[1];
        Assert.Equal("Chosen: " + chosen.Name, Find<Label>("Chosen").Text);
        Assert.False(Find<Label>("Hint").Enabled);
        var card = _host.Engine.FindComponent<ContentControl>()!.CurrentContent!;
        Assert.Same(chosen, card.GetComponent<BindingContext>()!.Value);
        Assert.Equal(chosen.Name, card.Find("Name")!.GetComponent<Label>()!.Text);

        Find<Button>("Remove").OnClick.Invoke();
        Find<Button>("Add").OnClick.Invoke();
        Find<Button>("Add").OnClick.Invoke();
        _host.Step(3);
        Assert.DoesNotContain(chosen, _model.Trains);
        Assert.Equal(6, panel.ChildCount);
        Assert.Equal("", Find<Label>("Chosen").Text);
        Assert.Null(_host.Engine.FindComponent<ContentControl>()!.CurrentContent);
        Assert.DoesNotContain(_sink.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Restyling_recolours_everything_bound_to_the_dictionary_at_once()
    {
        var backdrop = Find<Image>("Backdrop");
        var add = Find<Button>("Add");
        var before = backdrop.Color;

        Find<Button>("Restyle").OnClick.Invoke();

        Assert.NotEqual(before, backdrop.Color);
        Assert.Equal(((Image)add.TargetVisual!).Color, Find<Label>("Speed Value").Color);
    }
}
