/*
 * Checks how an EventBindingEndpoint finds an event from an object, a component name and a member
 * path, and how it passes firings on. Listen builds an endpoint, attaches a counting callback and
 * calls Refresh, which connects it to the event. Tests then fire the UI events and compare the
 * number of callbacks, the listener counts and the scene's log. Events without an argument and
 * those carrying an int or a string are supported, while a float event is only reported.
 */
using Tramora.DataBinding;
using Tramora.Engine;

namespace Tramora.Game.Tests.Binding;

public sealed class EventEndpointTests
{
    private readonly BindingScene _scene = new();

    /// <summary>A panel that keeps its confirm button in a field.</summary>
    private sealed class Panel : Component
    {
        /// <summary>
        /// A plain field, so the nested path test also shows that paths can pass through fields.
        /// </summary>
        public Button? Confirm;
    }

    /// <summary>
    /// The callback is set before Refresh, so no firing is missed once the endpoint is connected.
    /// Each firing adds an entry to the list, and tests look only at how many there are.
    /// </summary>
    private (EventBindingEndpoint Endpoint, List<int> Fired) Listen(SceneObject obj, string componentName, string path)
    {
        var fired = new List<int>();
        var endpoint = new EventBindingEndpoint(obj, componentName, path);
        endpoint.OnEventFired = () => fired.Add(fired.Count);
        endpoint.Refresh();
        return (endpoint, fired);
    }

    [Fact]
    public void A_button_click_fires_the_endpoint_once_per_click()
    {
        var button = _scene.Host.Engine.CreateObject("Button").AddComponent<Button>();
        // The path begins with a small letter on purpose: it still finds OnClick.
        var (endpoint, fired) = Listen(button.Owner, "Button", "onClick");

        button.OnClick.Invoke();
        button.OnClick.Invoke();

        Assert.Equal(2, fired.Count);
        Assert.Equal(1, button.OnClick.ListenerCount);
        Assert.True(endpoint.Refresh());
        Assert.Equal(2, _scene.Log.Lines.Count(l => l == (LogLevel.Info, "Event fired: no argument")));
    }

    [Fact]
    public void An_event_reached_through_a_member_on_the_way_fires_too()
    {
        var panel = _scene.Host.Engine.CreateObject("Panel").AddComponent<Panel>();
        panel.Confirm = _scene.Host.Engine.CreateObject("Confirm").AddComponent<Button>();
        var (_, fired) = Listen(panel.Owner, "Panel", "Confirm.OnClick");

        panel.Confirm.OnClick.Invoke();

        Assert.Single(fired);
    }

    [Fact]
    public void Events_of_other_kinds_and_missing_members_are_reported_and_never_fire()
    {
        var slider = _scene.Host.Engine.CreateObject("Slider").AddComponent<Slider>();
        // The slider's event carries a float, which the endpoint cannot bind to. The second call
        // names a member that does not exist, giving a warning followed by the same info line with
        // an empty type name.
        var (_, fired) = Listen(slider.Owner, "Slider", "OnValueChanged");
        Listen(slider.Owner, "Slider", "OnPressed");

        slider.Value = 0.5f;

        Assert.Empty(fired);
        Assert.Equal(new[]
        {
            (LogLevel.Info, "Unable to bind to Event: " + typeof(UiEvent<float>).FullName),
            (LogLevel.Warning, "Unable to find member named 'OnPressed' on 'Tramora.Engine.Slider'."),
            (LogLevel.Info, "Unable to bind to Event: "),
        }, _scene.Log.Lines);
    }

    [Fact]
    public void Without_a_component_name_nothing_fires_until_the_name_is_set()
    {
        var button = _scene.Host.Engine.CreateObject("Button").AddComponent<Button>();
        var (endpoint, fired) = Listen(button.Owner, "", "OnClick");
        // An accessor exists even without a component name, so a non-null accessor does not mean
        // that clicks will arrive.
        Assert.NotNull(endpoint.EventAccessor);
        button.OnClick.Invoke();
        Assert.Empty(fired);

        // Changing the name drops the old accessor at once, but the new one is built only by the
        // Refresh that follows.
        endpoint.ComponentName.Value = "Button";
        Assert.Null(endpoint.EventAccessor);
        endpoint.Refresh();
        button.OnClick.Invoke();

        Assert.Single(fired);
    }

    [Fact]
    public void A_missing_component_is_reported_and_an_empty_path_builds_nothing()
    {
        var obj = _scene.Host.Engine.CreateObject("Plain");

        // A missing component is logged as a warning and still leaves an accessor behind, whereas
        // an empty path makes Refresh return false.
        var (missing, _) = Listen(obj, "Button", "OnClick");
        var (pathless, _) = Listen(obj, "", "");

        Assert.Contains((LogLevel.Warning, "Binding: ComponentName 'Button' not found on 'Plain'."), _scene.Log.Lines);
        Assert.NotNull(missing.EventAccessor);
        Assert.False(pathless.Refresh());
    }

    [Fact]
    public void Disposing_stops_the_calls_for_every_kind_of_event()
    {
        var engine = _scene.Host.Engine;
        var button = engine.CreateObject("Button").AddComponent<Button>();
        var dropdown = engine.CreateObject("Dropdown").AddComponent<Dropdown>();
        var field = engine.CreateObject("Field").AddComponent<InputField>();
        var listened = new[]
        {
            Listen(button.Owner, "Button", "OnClick"),
            Listen(dropdown.Owner, "Dropdown", "OnValueChanged"),
            Listen(field.Owner, "InputField", "OnSubmit"),
        };
        // Fires one event without an argument, one with an int and one with a string, since the
        // endpoint has to detach from each kind.
        void FireAll()
        {
            button.OnClick.Invoke();
            dropdown.OnValueChanged.Invoke(1);
            field.OnSubmit.Invoke("typed");
        }

        FireAll();
        Assert.All(listened, l => Assert.Single(l.Fired));

        foreach (var (endpoint, _) in listened) endpoint.Dispose();
        FireAll();

        // The lists still hold the single entry from before disposal, so the second round reached
        // none of the callbacks.
        Assert.All(listened, l => Assert.Single(l.Fired));
        // Listener counts cannot be negative, so a sum of zero means that each event has lost its
        // listener.
        Assert.Equal(0, button.OnClick.ListenerCount + dropdown.OnValueChanged.ListenerCount + field.OnSubmit.ListenerCount);
    }
}
