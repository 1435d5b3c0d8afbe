/*
 * Covers ResourceDictionary, which stores named colours, fonts, text styles and colour sets, and
 * ResourceBinding, which writes one of them into a widget. The fixture puts one dictionary into a
 * UiWorld, and bindings are left to find it in the scene by themselves. A binding acts when the
 * world steps a frame or when Validate is called on the dictionary, so the tests set up the target
 * first, trigger one of the two, and then read the widget.
 */
using Tramora.DataBinding;
using Tramora.Engine;

namespace Tramora.Game.Tests.Binding;

public sealed class StyleResourceTests
{
    private static readonly Color Accent = new(1f, 0.5f, 0f);

    private readonly UiWorld _world = new();
    private readonly ResourceDictionary _dictionary;

    public StyleResourceTests()
    {
        _dictionary = _world.Engine.CreateObject("Styles").AddComponent<ResourceDictionary>();
        _dictionary.Colors["Accent"] = Accent;
    }

    /// <summary>
    /// The label starts out white, so either the accent or the black default is visible as a
    /// change. Nothing is applied yet on return; the caller still has to step the world or validate
    /// the dictionary.
    /// </summary>
    private (Label Label, ResourceBinding Binding) BoundLabel(ResourceDictionaryType type, string name, string componentName = "Label", string path = "Color")
    {
        var label = UiBuilder.CreateLabel(_world.Root, "Caption", "Hi", 40f, Color.White);
        var binding = label.Owner.AddComponent<ResourceBinding>();
        binding.ResourceType = type;
        binding.ResourceName = name;
        binding.Target.Object.Value = label.Owner;
        binding.Target.ComponentName.Value = componentName;
        binding.Target.Path.Value = path;
        return (label, binding);
    }

    [Fact]
    public void Missing_names_give_the_defaults()
    {
        Assert.Equal(Accent, _dictionary.GetColorOrDefault("Accent"));
        Assert.Equal(Color.Black, _dictionary.GetColorOrDefault("Nope"));
        // Changing DefaultColor changes what a missing name gives, also through the untyped lookup
        // by kind.
        _dictionary.DefaultColor = Color.Red;
        Assert.Equal(Color.Red, _dictionary.GetOrDefault(ResourceDictionaryType.Color, "Nope"));

        // A missing style still yields a usable one. Its colour is black although DefaultColor is
        // now red, so the two defaults are independent.
        var style = _dictionary.GetFontStyleOrDefault("Nope");
        Assert.Equal(48f, style.FontSize);
        Assert.Equal(Color.Black, style.Color);
        Assert.Equal(WidgetColors.Default, _dictionary.GetColorBlockOrDefault("Nope"));
        Assert.Null(_dictionary.GetFontOrDefault("Nope"));

        // The number 7 matches no kind the dictionary serves. The answer is null and an empty key
        // list rather than an exception, even though "Accent" exists as a colour.
        Assert.Null(_dictionary.GetOrDefault((ResourceDictionaryType)7, "Accent"));
        Assert.Empty(_dictionary.GetKeys((ResourceDictionaryType)7));
        Assert.Equal(new[] { "Accent" }, _dictionary.GetKeys(ResourceDictionaryType.Color));
    }

    [Fact]
    public void A_binding_applies_its_colour_on_its_first_frame_and_writes_it_back_over_a_change_by_code()
    {
        var (label, _) = BoundLabel(ResourceDictionaryType.Color, "Accent");
        _world.Step();
        Assert.Equal(Accent, label.Color);

        // The binding owns the member it targets: a colour set by other code lasts only until the
        // next frame.
        label.Color = Color.Green;
        _world.Step();
        Assert.Equal(Accent, label.Color);
    }

    [Fact]
    public void Editing_the_dictionary_recolours_every_bound_widget_at_once()
    {
        var (first, _) = BoundLabel(ResourceDictionaryType.Color, "Accent");
        var (second, _) = BoundLabel(ResourceDictionaryType.Color, "Accent");
        var (other, _) = BoundLabel(ResourceDictionaryType.Color, "Missing");
        _world.Step(2);

        _dictionary.Colors["Accent"] = Color.Blue;
        // No frame is stepped between this call and the checks, so Validate itself has to push the
        // new colour to the bindings. The label bound to a missing name keeps the black default.
        _dictionary.Validate();

        Assert.Equal(Color.Blue, first.Color);
        Assert.Equal(Color.Blue, second.Color);
        Assert.Equal(Color.Black, other.Color);
        Assert.NotEqual(0, _dictionary.TimeStamp);
    }

    [Fact]
    public void A_text_style_applies_itself_to_the_label_and_leaves_an_object_without_one_alone()
    {
        var font = new TextFont("Display");
        var style = new SimpleFontStyle
        {
            Font = font,
            FontSize = 72f,
            FontStyle = TextStyle.Bold,
            ResizeTextForBestFit = true,
            ResizeTextMinSize = 20f,
            ResizeTextMaxSize = 90f,
            Alignment = UiAlign.Center,
            SupportRichText = false,
            HorizontalOverflow = TextWrap.Overflow,
            VerticalOverflow = TextVerticalOverflow.Overflow,
            LineSpacing = 1.5f,
            Color = Accent,
        };
        _dictionary.FontStyles["Title"] = style;
        // The component name is empty and the path names the object, not a label member. The style
        // still reaches the label, because it applies itself to the Label on the target object
        // instead of being stored at the path.
        var (label, _) = BoundLabel(ResourceDictionaryType.FontData, "Title", componentName: "", path: "Name");
        // A box without a label, bound to the same style. Applying the style must neither fail nor
        // add a Label to make room for it.
        var bare = UiBuilder.CreateBox(_world.Root, "Bare");
        var bareBinding = bare.Owner.AddComponent<ResourceBinding>();
        bareBinding.ResourceType = ResourceDictionaryType.FontData;
        bareBinding.ResourceName = "Title";
        bareBinding.Target.Object.Value = bare.Owner;
        bareBinding.Target.Path.Value = "Name";
        _world.Step();

        Assert.Same(font, label.Font);
        Assert.Equal(72f, label.FontSize);
        Assert.Equal(TextStyle.Bold, label.Style);
        Assert.True(label.BestFit);
        Assert.Equal(20f, label.BestFitMin);
        Assert.Equal(90f, label.BestFitMax);
        Assert.Equal(UiAlign.Center, label.Alignment);
        Assert.False(label.RichText);
        Assert.Equal(TextWrap.Overflow, label.Wrap);
        Assert.Equal(TextVerticalOverflow.Overflow, label.VerticalOverflow);
        Assert.Equal(1.5f, label.LineSpacing);
        Assert.Equal(Accent, label.Color);
        Assert.Null(bare.Owner.GetComponent<Label>());
    }

    [Fact]
    public void Fonts_and_colour_sets_are_written_into_their_members()
    {
        var font = new TextFont("Serif");
        _dictionary.Fonts["Body"] = font;
        var colours = WidgetColors.Default;
        colours.Normal = Accent;
        _dictionary.ColorBlocks["Warm"] = colours;
        var (label, _) = BoundLabel(ResourceDictionaryType.Font, "Body", path: "Font");
        // BoundLabel only makes labels, so the button's binding is set up by hand. Both bindings
        // get the same single frame, which shows that the two resources are first written at
        // different moments.
        var button = WidgetBuilder.CreateButton(_world.Root, "Go", "Go", Color.Blue, new System.Numerics.Vector2(200, 100));
        var binding = button.Owner.AddComponent<ResourceBinding>();
        binding.ResourceType = ResourceDictionaryType.ColorBlock;
        binding.ResourceName = "Warm";
        binding.Target.Object.Value = button.Owner;
        binding.Target.ComponentName.Value = "Button";
        binding.Target.Path.Value = "Colors";
        _world.Step();

        // The colour set differs from the button's own and is written on the first frame; the label had no
        // font, so reading it is no change and the font waits for the dictionary to be applied.
        Assert.Equal(Accent, button.Colors.Normal);
        Assert.Null(label.Font);
        _dictionary.Validate();
        Assert.Same(font, label.Font);
        // Applying the dictionary again must leave the colour set that was already written as it
        // was.
        Assert.Equal(Accent, button.Colors.Normal);
    }

    [Fact]
    public void With_two_dictionaries_and_none_set_a_binding_keeps_the_first_it_found()
    {
        var (label, binding) = BoundLabel(ResourceDictionaryType.Color, "Accent");
        // This frame lets the binding find the only dictionary there is before a second one
        // appears.
        _world.Step();
        var second = _world.Engine.CreateObject("More Styles").AddComponent<ResourceDictionary>();
        // The same name with another colour makes a switch visible: the label would turn green.
        second.Colors["Accent"] = Color.Green;

        second.Validate();

        Assert.Same(_dictionary, binding.ResourceDictionary);
        Assert.Equal(Accent, label.Color);
    }

    [Fact]
    public void A_binding_with_no_dictionary_in_the_scene_does_nothing()
    {
        // A fresh world is needed because the fixture's own already holds a dictionary. With none
        // at all the label keeps its white, whereas a missing name in an existing dictionary would
        // turn it black.
        var world = new UiWorld();
        var label = UiBuilder.CreateLabel(world.Root, "Caption", "Hi", 40f, Color.White);
        var binding = label.Owner.AddComponent<ResourceBinding>();
        binding.Target.Object.Value = label.Owner;
        binding.Target.ComponentName.Value = "Label";
        binding.Target.Path.Value = "Color";
        world.Step(2);
        Assert.Equal(Color.White, label.Color);
    }
}
