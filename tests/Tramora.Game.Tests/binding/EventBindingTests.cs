/*
 * Follows a click from a button's event through an EventBinding to a method on a view model. Wire
 * sets up button, holder and binding, then steps the scene so that the binding attaches; after
 * that a test invokes OnClick and looks at the calls a Greeter recorded or at the lines in the
 * scene's log. Other tests use a callback endpoint, copies of a template row or a Command
 * directly. The scene and its log are shared by all steps of a test, so log assertions see
 * everything since its start.
 */
using System.ComponentModel;
using Tramora.DataBinding;
using Tramora.Engine;
using static Tramora.Game.Tests.Binding.BindingScene;

namespace Tramora.Game.Tests.Binding;

public sealed class EventBindingTests
{
    private readonly BindingScene _scene = new();

    /// <summary>Records the calls its methods receive.</summary>
    private sealed class Greeter
    {
        public List<string> Calls { get; } = new();

        public void Greet() => Calls.Add("Greet()");

        public void Greet(string who) => Calls.Add($"Greet({who})");

        /// <summary>
        /// Greet has no overload with two parameters, which lets a count of 2 show the fall back to
        /// the one-parameter form.
        /// </summary>
        public void Greet(string a, string b, string c) => Calls.Add($"Greet({a},{b},{c})");

        public void Pick(string who) => Calls.Add($"Pick({who})");

        public void Pick(string who, object? extra) => Calls.Add($"Pick({who},{extra})");

        public void Take(int count) => Calls.Add($"Take({count})");

        public void Fail() => throw new InvalidOperationException("not today");
    }

    /// <summary>Reports when its greeter is replaced.</summary>
    private sealed class Lobby : INotifyPropertyChanged
    {
        private Greeter _greeter = new();

        public event PropertyChangedEventHandler? PropertyChanged;

        public Greeter Greeter
        {
            get => _greeter;
            set
            {
                _greeter = value;
                // Raised after the field is set, so a listener that reads Greeter in its handler
                // gets the new one.
                PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(nameof(Greeter)));
            }
        }
    }

    /// <summary>
    /// Both endpoints and the parameters are filled in before the step, after which the button is
    /// ready to be clicked. The path starts at the Holder component, so "Model.Greet" means the
    /// method Greet on the object in its Model. parameterCount limits which overload may be chosen,
    /// while parameters are the arguments passed.
    /// </summary>
    private (Button Button, EventBinding Binding) Wire(object model, string path, int parameterCount, params CallbackParameter[] parameters)
    {
        var button = _scene.Host.Engine.CreateObject("Button").AddComponent<Button>();
        var holder = _scene.Hold("Model", model);
        var binding = _scene.Host.Engine.CreateObject("Events").AddComponent<EventBindingBehaviour>().EventBinding;
        binding.SourceEndpoint.Object.Value = button.Owner;
        binding.SourceEndpoint.ComponentName.Value = "Button";
        binding.SourceEndpoint.Path.Value = "OnClick";
        binding.TargetEndpoint.Object.Value = holder.Owner;
        binding.TargetEndpoint.ComponentName.Value = "Holder";
        binding.TargetEndpoint.Path.Value = path;
        binding.TargetEndpoint.ParameterCount.Value = parameterCount;
        binding.CallbackParameters.AddRange(parameters);
        _scene.Host.Step();
        return (button, binding);
    }

    /// <summary>
    /// In the second row the count is 2, but Greet takes 0, 1 or 3 parameters, so the one-parameter
    /// form is called with "a". That row also writes "model" in lower case, which is accepted for a
    /// member on the way.
    /// </summary>
    [Theory]
    [InlineData("Model.Greet", 0, 0, "Greet()")]
    [InlineData("model.Greet", 2, 1, "Greet(a)")]
    [InlineData("Model.Greet", 3, 3, "Greet(a,b,c)")]
    [InlineData("Model.Pick", 1, 1, "Pick(a)")]
    [InlineData("Model.Pick", 2, 2, "Pick(a,b)")]
    public void The_method_with_the_most_parameters_up_to_the_count_is_called(string path, int parameterCount, int arguments, string expected)
    {
        var greeter = new Greeter();
        // Makes one parameter per letter: with arguments at 2, the slice "ab" gives "a" and "b".
        var parameters = "abc"[..arguments].Select(c => new CallbackParameter(c.ToString())).ToArray();
        var (button, _) = Wire(greeter, path, parameterCount, parameters);

        button.OnClick.Invoke();

        Assert.Equal(new[] { expected }, greeter.Calls);
        // Info lines are allowed here; a warning or an error would mean the binding had trouble.
        Assert.DoesNotContain(_scene.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_method_name_must_match_its_letter_case()
    {
        var greeter = new Greeter();
        var (button, _) = Wire(greeter, "Model.greet", 0);

        button.OnClick.Invoke();

        Assert.Empty(greeter.Calls);
        // The warning comes from looking up the method, and the info line from invoking the
        // callback without one.
        Assert.Contains((LogLevel.Warning, "Unable to find member named 'greet' on '" + typeof(Greeter).FullName + "'."), _scene.Log.Lines);
        Assert.Contains((LogLevel.Info, "Method is null in Invoke"), _scene.Log.Lines);
    }

    [Fact]
    public void Calls_that_do_not_fit_or_fail_are_logged_and_the_event_goes_on()
    {
        var greeter = new Greeter();
        // A count of 1 selects Greet(string), which cannot take the two arguments supplied.
        var (tooMany, _) = Wire(greeter, "Model.Greet", 1, new CallbackParameter("a"), new CallbackParameter("b"));
        // The text "5" is not converted to the int that Take expects, so this call fails too.
        var (notANumber, _) = Wire(greeter, "Model.Take", 1, new CallbackParameter("5"));
        var (failing, _) = Wire(greeter, "Model.Fail", 0);
        var after = 0;
        // Added after the binding is wired; its count of 1 shows that the exception thrown by Fail
        // did not escape and cut the event short.
        failing.OnClick.AddListener(() => after++);

        tooMany.OnClick.Invoke();
        notANumber.OnClick.Invoke();
        failing.OnClick.Invoke();

        Assert.Empty(greeter.Calls);
        Assert.Equal(1, after);
        var errors = _scene.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.Equal(3, errors.Length);
        // Errors are logged in the order of the clicks, so the third belongs to Fail. It names the
        // exception the method threw, not the wrapper that a reflective call would put around it.
        Assert.Equal("Callback 'Greeter.Fail' failed: System.InvalidOperationException: not today", errors[2]);
    }

    [Fact]
    public void A_bound_parameter_is_read_when_the_event_fires()
    {
        var greeter = new Greeter();
        var source = new Shop { Name = "early" };
        var (button, _) = Wire(greeter, "Model.Greet", 1, new CallbackParameter(At(_scene.Hold("Source", source), "Model.Name")));

        // Changed after the binding is wired and without another step, so "late" can only come
        // from reading the source during the click.
        source.Name = "late";
        button.OnClick.Invoke();

        Assert.Equal(new[] { "Greet(late)" }, greeter.Calls);
    }

    [Fact]
    public void Replacing_a_reported_view_model_on_the_way_re_targets_the_method_at_once()
    {
        var lobby = new Lobby();
        var first = lobby.Greeter;
        var (button, binding) = Wire(lobby, "Model.Greeter.Greet", 0);
        var second = new Greeter();

        // No step follows, so the new target must be picked up from the PropertyChanged notice
        // itself.
        lobby.Greeter = second;
        button.OnClick.Invoke();

        Assert.Empty(first.Calls);
        Assert.Equal(new[] { "Greet()" }, second.Calls);
        // The delegate calls the current greeter as well, which makes this the second call after
        // the click.
        binding.TargetEndpoint.GetCallBack()!();
        Assert.Equal(2, second.Calls.Count);
    }

    [Fact]
    public void Missing_instances_and_accessors_are_told_when_the_event_fires()
    {
        // This endpoint has no object, name or path. Its two calls together account for a single
        // expected message, and neither throws.
        var endpoint = new CallbackBindingEndpoint();
        endpoint.Invoke(Array.Empty<object?>());
        endpoint.GetCallBack()!();

        // Here the component exists but its Model is null, so the path is valid up to a missing
        // instance.
        var holder = _scene.Hold("Empty", null);
        var nowhere = new CallbackBindingEndpoint(holder.Owner, "Holder", "Model.Greet");
        nowhere.Invoke(null);

        Assert.Equal(new[] { "_callbackAccessor is null", "Instance is null in Invoke" }, _scene.Messages);
    }

    [Fact]
    public void Copies_of_a_template_call_their_own_view_models()
    {
        // The template's endpoints refer to the template's own button and holder. Each copy must
        // have them redirected to its own parts, otherwise a click on a row would not reach that
        // row's greeter.
        var template = new SceneObject("Row");
        var holder = template.AddComponent<Holder>();
        var button = template.AddComponent<Button>();
        var binding = template.AddComponent<EventBindingBehaviour>().EventBinding;
        binding.SourceEndpoint.Object.Value = button.Owner;
        binding.SourceEndpoint.ComponentName.Value = "Button";
        binding.SourceEndpoint.Path.Value = "OnClick";
        binding.TargetEndpoint.Object.Value = holder.Owner;
        binding.TargetEndpoint.ComponentName.Value = "Holder";
        binding.TargetEndpoint.Path.Value = "Model.Greet";

        var greeters = new[] { new Greeter(), new Greeter() };
        var rows = greeters.Select(g =>
        {
            var row = _scene.Host.Engine.Instantiate(template);
            // The model is set before the step, so it is in place when the copy's binding
            // attaches.
            row.GetComponent<Holder>()!.Model = g;
            return row;
        }).ToArray();
        _scene.Host.Step();
        rows[1].GetComponent<Button>()!.OnClick.Invoke();

        Assert.Empty(greeters[0].Calls);
        Assert.Single(greeters[1].Calls);
        // The binding on the template itself never attached to its button; only the copies were
        // brought to life.
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_command_runs_its_action_whatever_its_enabled_test_says()
    {
        var enabled = false;
        var runs = 0;
        // Execute does not consult the test, so the action runs while CanExecute is false.
        // CanExecute evaluates the test on each read, which is why it turns true once enabled
        // changes, and it is true for a command without a test.
        var command = new Command("Buy", () => runs++, () => enabled);

        Assert.False(command.CanExecute);
        command.Execute();
        enabled = true;

        Assert.Equal(1, runs);
        Assert.True(command.CanExecute);
        Assert.True(new Command("Free", () => { }).CanExecute);
    }
}
