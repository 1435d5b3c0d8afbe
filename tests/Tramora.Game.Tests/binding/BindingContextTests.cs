/*
 * Checks how a BindingContext gets its value: from the context above it, from a value source of
 * its own, or from outside code. Contexts are nested by parenting their scene objects, and an
 * inherited value travels down only while frames run, which is why tests step the host after a
 * change. IsInheriting tells which way is in force. The last test covers plain bindings inside a
 * template, whose copies must point at their own objects.
 */
using Tramora.DataBinding;
using Tramora.Engine;
using static Tramora.Game.Tests.Binding.BindingScene;

namespace Tramora.Game.Tests.Binding;

public sealed class BindingContextTests
{
    private readonly BindingScene _scene = new();

    private BindingContext Context(string name, SceneObject? parent = null) =>
        _scene.Host.Engine.CreateObject(name, parent).AddComponent<BindingContext>();

    [Fact]
    public void A_label_below_a_context_shows_the_current_items_name()
    {
        var list = Context("List");
        var item = Context("Item", list.Owner);
        var label = _scene.Label("Caption", item.Owner);
        // The path starts at the context's Value, so the label follows whichever shop the item
        // inherits, even when the whole object is replaced.
        _scene.Bind(new[] { At(item, "Value.Name") }, new[] { At(label, "Text") });
        list.Value = new Shop { Name = "first" };

        // Two steps leave room for the value to reach the item and for the binding to carry it on
        // to the label.
        _scene.Host.Step(2);
        Assert.True(item.IsInheriting);
        Assert.Equal("first", label.Text);

        list.Value = new Shop { Name = "second" };
        _scene.Host.Step(2);
        Assert.Equal("second", label.Text);
    }

    [Fact]
    public void A_value_set_from_outside_stops_the_inheritance_and_a_new_parent_starts_it_again()
    {
        var list = Context("List");
        var other = Context("Other");
        var item = Context("Item", list.Owner);
        list.Value = "list value";
        other.Value = "other value";
        _scene.Host.Step();
        Assert.Equal("list value", item.Value);

        // Setting Value directly ends the inheritance, so the later change of the list must not
        // reach the item.
        item.Value = "own";
        list.Value = "changed";
        _scene.Host.Step(2);
        Assert.False(item.IsInheriting);
        Assert.Equal("own", item.Value);

        // Moving the object under another context restarts the inheritance, and the value set by
        // hand is given up for the new parent's.
        item.Owner.SetParent(other.Owner);
        _scene.Host.Step(2);
        Assert.True(item.IsInheriting);
        Assert.Same(other, item.Parent);
        Assert.Equal("other value", item.Value);
    }

    [Fact]
    public void A_context_given_a_value_before_it_starts_keeps_it()
    {
        var list = Context("List");
        list.Value = "list value";
        var item = _scene.Host.Engine.CreateObject("Item", list.Owner);
        var context = item.AddComponent<BindingContext>();
        // Set before the first step, and so before the context has started. It must still find its
        // parent afterwards, but without taking the parent's value.
        context.Value = "mine";

        _scene.Host.Step(2);

        Assert.Same(list, context.Parent);
        Assert.False(context.IsInheriting);
        Assert.Equal("mine", context.Value);
    }

    [Fact]
    public void A_value_source_of_its_own_wins_over_the_inherited_value()
    {
        var list = Context("List");
        list.Value = "inherited";
        var item = Context("Item", list.Owner);
        var model = new Shop { Name = "own" };
        var holder = _scene.Hold("Model", model);
        _scene.Host.Step();
        Assert.Equal("inherited", item.Value);

        // The three settings together name the source: the scene object, the component's type name
        // on it, and the path from that component. Once they resolve, the inherited value is
        // replaced and later changes of the list are ignored.
        item.ValueSourceEndpoint.Object.Value = holder.Owner;
        item.ValueSourceEndpoint.ComponentName.Value = "Holder";
        item.ValueSourceEndpoint.Path.Value = "Model";
        _scene.Host.Step(2);

        Assert.Same(model, item.Value);
        Assert.False(item.IsInheriting);
        list.Value = "later";
        _scene.Host.Step(2);
        Assert.Same(model, item.Value);
    }

    [Fact]
    public void A_destroyed_context_lets_go_of_its_value_and_parent()
    {
        var list = Context("List");
        list.Value = "v";
        var item = Context("Item", list.Owner);
        _scene.Host.Step();

        // No step follows, so value, parent and binding have to be released during the destruction
        // itself.
        _scene.Host.Engine.DestroyNow(item.Owner);

        Assert.Null(item.Value);
        Assert.Null(item.Parent);
        Assert.Null(item.Binding);
    }

    [Fact]
    public void Copies_of_a_template_bind_their_own_objects()
    {
        // Created with new rather than through the engine, so the template never runs in the
        // scene. Its own label therefore stays empty while the copies work.
        var template = new SceneObject("Row");
        var holder = template.AddComponent<Holder>();
        var caption = new SceneObject("Caption");
        caption.SetParent(template);
        var label = caption.AddComponent<Label>();
        var behaviour = template.AddComponent<BindingBehaviour>();
        behaviour.Binding.SourceEndpoints.Add(At(holder, "Model.Name"));
        behaviour.Binding.TargetEndpoints.Add(At(label, "Text"));
        behaviour.Binding.ConverterName.Value = "Tramora.Game.Tests.Binding.ShoutConverter";

        // ToArray is needed because Select is lazy: without it, each later pass over rows would
        // instantiate new copies. Instantiate has to redirect the endpoints to the copy's holder
        // and label, or both rows would show the same text.
        var rows = new[] { "one", "two" }.Select(name =>
        {
            var row = _scene.Host.Engine.Instantiate(template);
            row.GetComponent<Holder>()!.Model = new Shop { Name = name };
            return row;
        }).ToArray();
        _scene.Host.Step();

        Assert.Equal(new[] { "ONE", "TWO" }, rows.Select(r => r.Find("Caption")!.GetComponent<Label>()!.Text));
        Assert.Equal("", label.Text);

        var copy = rows[0].GetComponent<BindingBehaviour>()!.Binding;
        Assert.NotSame(behaviour.Binding, copy);
        // The settings of a copy can be changed on their own. Writes is 1 because Name was set
        // once, in the initializer, and the converter adds its parameter, which gives "1?".
        copy.SourceEndpoints[0].Path.Value = "Model.Writes";
        copy.ConverterParameter.Value = "?";
        _scene.Host.Step();
        Assert.Equal("1?", rows[0].Find("Caption")!.GetComponent<Label>()!.Text);
    }
}
