/*
 * Checks how a Binding moves data between endpoints: when it writes, in which direction, through
 * which converter, and what it logs when it cannot. Most tests build endpoints with At, join them
 * with Bind and step the scene, as the binding component starts with the next frame and polls its
 * data from then on. Others call Update or Refresh directly, where the return value or the cost of
 * a single call matters. Results are read from the target objects and from the messages the scene
 * captures.
 */
using Tramora.DataBinding;
using Tramora.Engine;
using static Tramora.Game.Tests.Binding.BindingScene;

namespace Tramora.Game.Tests.Binding;

public sealed class BindingTests
{
    /// <summary>
    /// Converters are looked up by full class name at run time, so these texts must follow a rename
    /// or move of the classes; the compiler will not notice.
    /// </summary>
    private const string Shout = "Tramora.Game.Tests.Binding.ShoutConverter";
    private const string Join = "Tramora.Game.Tests.Binding.JoinConverter";

    private readonly BindingScene _scene = new();

    [Fact]
    public void A_binding_writes_once_when_it_starts_and_then_only_when_the_source_changes()
    {
        var source = new QuietShop { Price = 2 };
        var target = new Shop();
        _scene.Bind(new[] { At(_scene.Hold("Source", source), "Model.Price") }, new[] { At(_scene.Hold("Target", target), "Model.Name") });

        _scene.Host.Step(3);
        // Writes counts the assignments to Name: one after three steps shows that unchanged data
        // is not written again. The assignment by hand makes it 2 and the changed price 3. The
        // float arrives as text without a converter.
        Assert.Equal((1, "2"), (target.Writes, target.Name));

        target.Name = "by hand";
        _scene.Host.Step(2);
        // The binding compares the source with what it last saw, not with the target, so a target
        // changed by hand is left alone until the source moves.
        Assert.Equal("by hand", target.Name);

        source.Price = 3;
        _scene.Host.Step();
        Assert.Equal((3, "3"), (target.Writes, target.Name));
        Assert.Empty(_scene.Log.Lines);
    }

    [Fact]
    public void Both_ways_a_target_change_reaches_the_source_and_the_source_wins_a_tie()
    {
        var source = new Shop { Name = "a" };
        var label = _scene.Label();
        _scene.Bind(new[] { At(_scene.Hold("Source", source), "Model.Name") }, new[] { At(label, "Text") }, BindingDirections.Both);
        _scene.Host.Step(2);
        Assert.Equal("a", label.Text);

        label.Text = "typed";
        _scene.Host.Step();
        Assert.Equal("typed", source.Name);

        // Both ends change before the same update. The source's value must win, and the extra
        // steps show that the label's text does not come back later.
        source.Name = "from source";
        label.Text = "from label";
        _scene.Host.Step(3);
        Assert.Equal(("from source", "from source"), (source.Name, label.Text));
    }

    [Fact]
    public void Target_to_source_reads_the_targets_and_converts_back()
    {
        var source = new Shop();
        var label = _scene.Label();
        // Only the target has a value at first. The converter's way back turns it into lower case,
        // and it reaches the source in the first frame.
        label.Text = "LOUD";
        _scene.Bind(new[] { At(_scene.Hold("Source", source), "Model.Name") }, new[] { At(label, "Text") },
            BindingDirections.TargetToSource, Shout);

        _scene.Host.Step();

        Assert.Equal("loud", source.Name);
    }

    [Fact]
    public void Several_sources_need_a_multi_value_converter()
    {
        var a = _scene.Hold("A", new Shop { Name = "x" });
        var b = _scene.Hold("B", new Shop { Name = "y" });
        var joined = _scene.Label("Joined");
        var plain = _scene.Label("Plain");
        plain.Text = "before";
        // The same two sources are bound twice, once with a multi-value converter and once
        // without. The second logs an error and still writes: the label loses "before" and ends up
        // empty, so a missing converter does not leave the old text in place.
        _scene.Bind(new[] { At(a, "Model.Name"), At(b, "Model.Name") }, new[] { At(joined, "Text") }, converter: Join);
        _scene.Bind(new[] { At(a, "Model.Name"), At(b, "Model.Name") }, new[] { At(plain, "Text") });

        _scene.Host.Step();

        Assert.Equal("x+y", joined.Text);
        Assert.Equal("", plain.Text);
        Assert.Contains((LogLevel.Error, "No IMultiValueConverter provided."), _scene.Log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData(BindingEndpoint.Notset)]
    public void No_component_name_or_none_means_the_scene_object_itself(string componentName)
    {
        var obj = _scene.Host.Engine.CreateObject("Named");
        // An empty component name and the Notset constant mean the same: the path then starts at
        // the scene object, not at one of its components.
        var endpoint = new BindingEndpoint(obj, componentName, "name");

        Assert.True(endpoint.Refresh());
        Assert.Equal("Named", endpoint.Value);
    }

    [Fact]
    public void A_component_without_a_path_stands_for_the_component_and_a_missing_one_is_reported()
    {
        var label = _scene.Label("Caption");

        var whole = new BindingEndpoint(label.Owner, "Label", "");
        Assert.True(whole.Refresh());
        Assert.Same(label, whole.Value);

        var missing = new BindingEndpoint(label.Owner, "Slider", "Value");
        // Refreshed twice because a missing component is reported on each refresh, unlike a
        // converter with no way back, which is reported once.
        missing.Refresh();
        missing.Refresh();
        Assert.Equal(2, _scene.Messages.Count(m => m == "Binding: ComponentName 'Slider' not found on 'Caption'."));
        Assert.Null(missing.Value);
    }

    [Fact]
    public void Changing_an_endpoints_settings_takes_effect_on_the_next_update()
    {
        var model = new Inventory { Count = 4, Title = "crates" };
        var label = _scene.Label();
        var binding = _scene.Bind(new[] { At(_scene.Hold("Source", model), "Model.Count") }, new[] { At(label, "Text") });
        _scene.Host.Step();
        Assert.Equal("4", label.Text);

        // Empty parts of a path are skipped, so "Model..Title." is read as "Model.Title".
        binding.SourceEndpoints[0].Path.Value = "Model..Title.";
        _scene.Host.Step();
        Assert.Equal("crates", label.Text);

        // Only the object is exchanged. The component name Holder and the path stay, so they are
        // looked up again on the new object.
        binding.SourceEndpoints[0].Object.Value = _scene.Hold("Other", new Inventory { Title = "barrels" }).Owner;
        _scene.Host.Step();
        Assert.Equal("barrels", label.Text);
    }

    [Fact]
    public void Converters_are_made_by_class_name_and_a_parameter_change_updates_at_once()
    {
        var source = new Shop { Name = "hey" };
        var label = _scene.Label();
        var binding = _scene.Bind(new[] { At(_scene.Hold("Source", source), "Model.Name") }, new[] { At(label, "Text") }, converter: Shout);
        _scene.Host.Step();
        Assert.Equal("HEY", label.Text);

        // No step follows: setting the parameter runs the update at once. HasChanged is false
        // afterwards because that update has already taken the change in.
        binding.ConverterParameter.Value = "!";
        Assert.Equal("HEY!", label.Text);
        Assert.False(binding.ConverterParameter.HasChanged);

        // A name that cannot be resolved is logged at Info level and the binding goes on without a
        // converter, so the plain "hey" appears and the parameter no longer counts.
        binding.ConverterName.Value = "Nowhere.Converter";
        Assert.Equal("hey", label.Text);
        Assert.Contains((LogLevel.Info, "Unable to create a converter of type 'Nowhere.Converter'."), _scene.Log.Lines);
    }

    [Fact]
    public void A_converter_of_the_wrong_kind_gives_the_target_nothing()
    {
        var label = _scene.Label();
        label.Text = "before";
        // Join takes several values, but there is one source. Nothing is converted, and the
        // label's "before" is replaced by empty text.
        _scene.Bind(new[] { At(_scene.Hold("Source", new Shop { Name = "x" }), "Model.Name") }, new[] { At(label, "Text") }, converter: Join);

        _scene.Host.Step();

        Assert.Equal("", label.Text);
    }

    [Fact]
    public void A_failing_converter_stops_the_update_which_runs_again_until_the_data_changes()
    {
        var source = new Shop { Name = "bad" };
        var first = _scene.Label("First");
        var second = _scene.Label("Second");
        _scene.Bind(new[] { At(_scene.Hold("Source", source), "Model.Name") }, new[] { At(first, "Text"), At(second, "Text") }, converter: Shout);

        // The exception is caught and logged rather than thrown into the frame. The failed change
        // is not marked as handled, so the second step tries again and logs a second error.
        _scene.Host.Step(2);
        var failure = "Binding update failed: System.FormatException: cannot shout bad";
        Assert.Equal(2, _scene.Log.Lines.Count(l => l == (LogLevel.Error, failure)));

        // New data ends the retries. Both labels are filled, and the count of failures stays at 2.
        source.Name = "good";
        _scene.Host.Step(2);
        Assert.Equal(("GOOD", "GOOD"), (first.Text, second.Text));
        Assert.Equal(2, _scene.Messages.Count(m => m == failure));
    }

    /// <summary>
    /// The last column is the flag the label should show while the inventory is set, or null where
    /// the binding never writes to the label. NullToBool gives true for an object and the inverse
    /// converter gives false.
    /// </summary>
    [Theory]
    [InlineData("Tramora.DataBinding.NullToBoolConverter", BindingDirections.Both, true)]
    [InlineData("Tramora.DataBinding.NullToBoolInverserConverter", BindingDirections.Both, false)]
    [InlineData("Tramora.DataBinding.NullToBoolConverter", BindingDirections.TargetToSource, null)]
    public void A_converter_with_no_way_back_is_reported_once_and_nothing_is_written_back(string converter, BindingDirections direction, bool? shown)
    {
        var stock = new Inventory();
        var source = new Shop { Inventory = stock };
        var label = _scene.Label("Badge");
        _scene.Bind(new[] { At(_scene.Hold("Source", source), "Model.Inventory") }, new[] { At(label, "Enabled") }, direction, converter);
        _scene.Host.Step(5);
        if (shown is { } flag) Assert.Equal(flag, label.Enabled);

        // Changes the target so that the binding has something to write back. Without a way back,
        // the source must keep the very same inventory object.
        label.Enabled = !label.Enabled;
        _scene.Host.Step(5);
        Assert.Same(stock, source.Inventory);
        if (shown is { } before)
        {
            source.Inventory = null;
            _scene.Host.Step(2);
            Assert.Equal(!before, label.Enabled);
        }

        var warning = $"Binding from 'Source/Holder/Model.Inventory' to 'Badge/Label/Enabled': '{converter}' cannot convert back, "
            + "so nothing is written back to the sources.";
        // Comparing the whole log proves that the warning came once, despite all the steps and the
        // change of the target.
        Assert.Equal(new[] { (LogLevel.Warning, warning) }, _scene.Log.Lines);
    }

    [Fact]
    public void An_inactive_binding_does_nothing()
    {
        var label = _scene.Label();
        // Built without a component, so no frame drives it and IsActive is off until set. Update
        // returns false and writes nothing while inactive; once active, the first call delivers
        // the value and returns true.
        var binding = new Tramora.DataBinding.Binding();
        binding.SourceEndpoints.Add(At(_scene.Hold("Source", new Shop { Name = "x" }), "Model.Name"));
        binding.TargetEndpoints.Add(At(label, "Text"));

        Assert.False(binding.Update());
        Assert.Equal("", label.Text);

        binding.IsActive = true;
        Assert.True(binding.Update());
        Assert.Equal("x", label.Text);
    }

    [Fact]
    public void Polling_a_binding_whose_data_stays_put_allocates_nothing()
    {
        // The price is a float on purpose: reading it as an object in each poll would box it and
        // show up as allocated bytes.
        var source = new QuietShop { Price = 1.5f, Inventory = new Inventory() };
        var label = _scene.Label();
        var binding = new Tramora.DataBinding.Binding { IsActive = true };
        binding.SourceEndpoints.Add(At(_scene.Hold("Source", source), "Model.Price"));
        binding.SourceEndpoints.Add(At(_scene.Hold("Other", source), "Model.Inventory.Weight"));
        binding.TargetEndpoints.Add(At(label, "Text"));
        binding.ConverterName.Value = Join;
        // Warm-up: the first write, the lookup of paths and converter, and the compiling of
        // methods may allocate, and must be over before measuring.
        for (var i = 0; i < 1000; i++) binding.Update();

        // The best of three rounds: a round can catch the runtime swapping in a method's optimised code (late on a
        // busy machine), while an update that allocates does so in every round.
        var least = long.MaxValue;
        for (var round = 0; round < 3 && least > 0; round++)
        {
            // The counter covers the current thread only, so tests running in parallel do not
            // disturb it. The loop ends early once a round has allocated nothing.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10000; i++) binding.Update();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        // Shows that the polled binding was a working one: 1.5 and the default weight 0 joined,
        // not an update that did nothing.
        Assert.Equal("1.5+0", label.Text);
    }
}
