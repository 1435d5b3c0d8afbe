/*
 * Builds the whole board in code and ties its widgets to one DepotViewModel. Build puts the model
 * in a BindingContext on the canvas root, and the cards reach it from there by path strings such
 * as "Speed.Value", so a widget and its labels meet only through the model. The list box holds the
 * selection itself; the chips, the detail card and the REMOVE button read it from that control,
 * which is why TrainsCard returns it and runs before DetailCard. Colours and fonts mostly come
 * from DemoStyles keys, and Label, Button and Card hold the shared defaults for placing things.
 */
using System.Numerics;
using Brakmoor.UI.Layout;
using Tramora.DataBinding;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// A depot board that shows the UI binding toolkit at work: a slider, a toggle and a text field bound both ways
/// to one view model, with labels that follow it; a list box of trains built from a template, with a tip and an
/// ASSIGN button on each row; chips showing the picked trains; a view switcher showing the first of them; colours
/// and text styles from a resource dictionary that the restyle button changes; and a notes panel that can be
/// dragged and resized.
/// </summary>
public static class BindingDemoScene
{
    public const string SceneName = "binding-demo";

    /// <summary>
    /// Anchor at the parent's top left corner, with y growing upwards, so positions below it are
    /// written with a negative y.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);

    public static void Register(EngineHost host)
    {
        // Looking the name up first makes a second Register call on the same host do nothing. The
        // board itself is built when the registered function runs.
        if (host.Scenes.IndexOf(SceneName) < 0) host.Scenes.Register(SceneName, h => Build(h));
    }

    /// <summary>
    /// Returns the model so that the caller can read or change the board through it without
    /// searching the scene.
    /// </summary>
    public static DepotViewModel Build(EngineHost host)
    {
        var model = new DepotViewModel();
        // The same dictionary goes on to TrainsCard, where PaletteSwitch receives it for the
        // RESTYLE button.
        var styles = DemoStyles.Create(host);
        var canvas = UiBuilder.CreateCanvas(host, "Binding Demo");
        var root = canvas.Owner;
        // Paths given to DemoBindings.Context(root, ...) start at this model, while endpoints that
        // name BindingContext directly must start with "Value." to step into it.
        root.AddComponent<BindingContext>().Value = model;
        // The tip panel is 400 by 140, so a pivot of (0.5, -0.2) centres it on the pointer with
        // its lower edge 0.2 x 140 = 28 above.
        root.AddComponent<ToolTipController>().DefaultTemplate = BindingDemoTemplates.TipPanel(new Vector2(0.5f, -0.2f));

        var backdrop = UiBuilder.CreatePanel(root, "Backdrop", Color.White);
        DemoBindings.Style(backdrop, ResourceDictionaryType.Color, DemoStyles.Backdrop);
        Header(root);
        // The cards are stacked with gaps of 40: 290 + 620 = 910, then 950 + 720 = 1670, then
        // 1710. Changing one height means moving the tops of the cards below it.
        ServiceCard(Card(root, "Service", top: 290f, height: 620f), root);
        var list = TrainsCard(Card(root, "Trains", top: 950f, height: 720f), styles);
        DetailCard(Card(root, "Detail", top: 1710f, height: 180f), list);
        NotesPanel(root);
        return model;
    }

    /// <summary>
    /// Both labels end before x = 720, where the notes panel starts: 60 + 620 = 680 and 64 + 620 =
    /// 684.
    /// </summary>
    private static void Header(SceneObject root)
    {
        var title = Label(root, "Title", "Depot board", new Vector2(60f, -70f), new Vector2(620f, 120f));
        DemoBindings.Style(title, ResourceDictionaryType.FontData, DemoStyles.Title);
        var subtitle = Label(root, "Subtitle", "One view model behind every widget", new Vector2(64f, -190f), new Vector2(620f, 60f));
        DemoBindings.Style(subtitle, ResourceDictionaryType.FontData, DemoStyles.Subtitle);
    }

    /// <summary>
    /// Takes top as a positive distance down from the canvas top and negates it for the anchor. The
    /// face is white until its style binding colours it.
    /// </summary>
    private static SceneObject Card(SceneObject root, string name, float top, float height)
    {
        var face = UiBuilder.CreateImage(root, name, Color.White, TopLeft, new Vector2(60f, -top), new Vector2(960f, height), 48f);
        DemoBindings.Style(face, ResourceDictionaryType.Color, DemoStyles.Card);
        return face.Owner;
    }

    /// <summary>
    /// Widgets are placed under the card, but their bindings read from root, because the model's
    /// context sits there.
    /// </summary>
    private static void ServiceCard(SceneObject card, SceneObject root)
    {
        var heading = Label(card, "Heading", "Service", new Vector2(50f, -36f), new Vector2(500f, 80f));
        DemoBindings.Style(heading, ResourceDictionaryType.FontData, DemoStyles.Heading);
        var help = UiBuilder.CreateImage(card, "Help", Color.White, new Vector2(1f, 1f), new Vector2(-50f, -40f), new Vector2(72f, 72f), 36f);
        // With the pivot on its own top right corner, the offset of -50 leaves exactly 50 between
        // the icon's right edge and the card's.
        help.Box.Pivot = new Vector2(1f, 1f);
        DemoBindings.Style(help, ResourceDictionaryType.Color, DemoStyles.Accent);
        UiBuilder.CreateLabel(help.Owner, "Mark", "?", 48f, Color.White, UiAlign.Center, TextStyle.Bold);
        var tip = help.Owner.AddComponent<ToolTip>();
        tip.Text = "Slide, tick and type: the labels follow";
        // This icon needs its own template because it is near the right edge. The pivot (1.05,
        // 1.1) puts the panel's right edge 0.05 x 400 = 20 left of the pointer and its top 0.1 x
        // 140 = 14 below.
        tip.Template = BindingDemoTemplates.TipPanel(new Vector2(1.05f, 1.1f));

        // Speed: the slider edits the model, the label shows it.
        var speedName = Label(card, "Speed Caption", "Speed", new Vector2(50f, -150f), new Vector2(400f, 64f), 46f);
        DemoBindings.Style(speedName, ResourceDictionaryType.Color, DemoStyles.Ink);
        var speedValue = Label(card, "Speed Value", "", new Vector2(510f, -150f), new Vector2(400f, 64f), 46f);
        speedValue.Alignment = UiAlign.Right;
        DemoBindings.Style(speedValue, ResourceDictionaryType.Color, DemoStyles.Accent);
        // The label starts empty and takes its text from the binding; a speed of 87 reads "87
        // km/h".
        DemoBindings.Bind(card, DemoBindings.Context(root, "Speed.Value"), DemoBindings.Member(speedValue, "Text"), converter: DemoBindings.Format, parameter: "{0:0} km/h");

        var slider = WidgetBuilder.CreateSlider(card, "Speed Slider", new Vector2(860f, 48f), Color.White, 0f, 160f);
        slider.WholeNumbers = true;
        slider.Box.Place(TopLeft, new Vector2(50f, -236f), new Vector2(860f, 72f));
        DemoBindings.Style(slider.FillRect!.Owner.GetComponent<Image>()!, ResourceDictionaryType.Color, DemoStyles.Accent);
        // Both directions are needed: dragging writes the speed into the model, and a change made
        // in the model moves the handle.
        DemoBindings.Bind(card, DemoBindings.Context(root, "Speed.Value"), DemoBindings.Member(slider, "Value"), BindingDirections.Both);

        // Express: the toggle edits the model, the badge fades with it (true and false become 1 and 0).
        var express = WidgetBuilder.CreateToggle(card, "Express Toggle", "Express service", new Vector2(560f, 80f));
        express.Box.Place(TopLeft, new Vector2(50f, -352f), new Vector2(560f, 80f));
        DemoBindings.Bind(card, DemoBindings.Context(root, "Express.Value"), DemoBindings.Member(express, "IsOn"), BindingDirections.Both);
        var badge = UiBuilder.CreateImage(card, "Express Badge", Color.White, new Vector2(1f, 1f), new Vector2(-50f, -356f), new Vector2(260f, 72f), 36f);
        badge.Box.Pivot = new Vector2(1f, 1f);
        badge.RaycastTarget = false;
        DemoBindings.Style(badge, ResourceDictionaryType.Color, DemoStyles.Accent);
        UiBuilder.CreateLabel(badge.Owner, "Text", "EXPRESS", 40f, Color.White, UiAlign.Center, TextStyle.Bold);
        // The opacity group sits on the badge's owner, so one alpha covers the image and the
        // caption beneath it.
        var fade = badge.Owner.AddComponent<OpacityGroup>();
        DemoBindings.Bind(card, DemoBindings.Context(root, "Express.Value"), DemoBindings.Member(fade, "Alpha"));

        // Driver: the field edits the model, the greeting repeats it.
        var field = WidgetBuilder.CreateInputField(card, "Driver Field", "Driver's name", new Vector2(420f, 96f), 44f);
        field.Box.Place(TopLeft, new Vector2(50f, -470f), new Vector2(420f, 96f));
        // Set directly and not through a style key, so the restyle button leaves the field's
        // colour alone.
        field.GetComponent<Image>()!.Color = BindingDemoTemplates.RowNormal;
        // The ASSIGN button on each train row reads this same Driver value, so what is typed here
        // is what a train is given.
        DemoBindings.Bind(card, DemoBindings.Context(root, "Driver.Value"), DemoBindings.Member(field, "Text"), BindingDirections.Both);
        var greeting = Label(card, "Greeting", "", new Vector2(500f, -470f), new Vector2(410f, 96f), 40f);
        greeting.Alignment = UiAlign.Left;
        DemoBindings.Style(greeting, ResourceDictionaryType.Color, DemoStyles.Ink);
        DemoBindings.Bind(card, DemoBindings.Context(root, "Driver.Value"), DemoBindings.Member(greeting, "Text"), converter: DemoBindings.Prepend, parameter: "On duty: ");
    }

    private static ListBoxControl TrainsCard(SceneObject card, ResourceDictionary styles)
    {
        var heading = Label(card, "Heading", "Trains", new Vector2(50f, -36f), new Vector2(400f, 80f));
        DemoBindings.Style(heading, ResourceDictionaryType.FontData, DemoStyles.Heading);
        // Relies on the card being a direct child of the canvas root, as Card makes it; the
        // context and the palette switch are looked up on that object.
        var root = card.Parent!;

        // Several trains can be picked; a click on a row picks or drops it.
        var frame = UiBuilder.CreateBox(card, "List Frame", TopLeft, new Vector2(30f, -130f), new Vector2(900f, 430f));
        var view = WidgetBuilder.CreateScrollView(frame.Owner, "Train List", spacing: 14f, padding: new Padding(20, 40, 10, 10));
        // Gives the scroll view's content the name ListBoxControl declares for its content panel,
        // before the control is added.
        view.Content!.Owner.Name = ListBoxControl.ContentPanelName;
        var list = view.Owner.AddComponent<ListBoxControl>();
        list.AllowMultiSelect = true;
        // The row template gets the root because its own context holds a train, while the driver's
        // name lives on the board's model.
        list.ItemTemplate.Value = BindingDemoTemplates.Row(root);
        list.ItemContainer.Value = BindingDemoTemplates.RowContainer();
        list.ItemsSourceEndpoint.Object.Value = root;
        list.ItemsSourceEndpoint.ComponentName.Value = nameof(BindingContext);
        // The endpoint resolves in three steps: the root object, its BindingContext, then
        // "Value.Trains" inside it. nameof follows a rename of Trains, but the literal "Value."
        // does not follow one.
        list.ItemsSourceEndpoint.Path.Value = "Value." + nameof(DepotViewModel.Trains);

        // The picked trains, in the order they were picked, as chips beside the heading.
        var chips = UiBuilder.CreateBox(card, "Picked", new Vector2(1f, 1f), new Vector2(-50f, -44f), new Vector2(560f, BindingDemoTemplates.ChipSize));
        chips.Pivot = new Vector2(1f, 1f);
        var row = chips.Owner.AddComponent<HorizontalLayout>();
        row.ChildAlignment = UiAlign.Right;
        // At 64 per chip and 12 between them, seven chips take 520 of the 560 available; an eighth
        // would need 596.
        row.Spacing = 12f;
        row.ForceExpandHeight = false;
        var picked = chips.Owner.AddComponent<ItemsControl>();
        picked.ItemTemplate.Value = BindingDemoTemplates.Chip();
        // The source is the list control, not the model, since the model holds no selection in
        // this wiring.
        picked.ItemsSourceEndpoint.Object.Value = list.Owner;
        picked.ItemsSourceEndpoint.ComponentName.Value = nameof(ListBoxControl);
        picked.ItemsSourceEndpoint.Path.Value = nameof(ListBoxControl.SelectedItems);

        // The buttons call the view model through event bindings; removing takes the picked trains as its argument.
        var add = Button(card, "Add", "ADD", UiKit.Orange, new Vector2(50f, -590f));
        // ADD has both its face and the shade behind it bound to styles; the other three buttons
        // keep their fixed colours when the palette changes.
        DemoBindings.Style(add.TargetVisual!, ResourceDictionaryType.Color, DemoStyles.Accent);
        DemoBindings.Style(add.GetComponent<Image>()!, ResourceDictionaryType.Color, DemoStyles.AccentShade);
        DemoBindings.OnClick(add, root, nameof(BindingContext), "Value." + nameof(DepotViewModel.AddTrain));
        var remove = Button(card, "Remove", "REMOVE", UiKit.Red, new Vector2(270f, -590f));
        // Passed as an endpoint on the selection and not as a list made here, because nothing is
        // picked yet while the board is being built.
        var pickedTrains = new CallbackParameter(DemoBindings.Member(list, nameof(ListBoxControl.SelectedItems)));
        DemoBindings.OnClick(remove, root, nameof(BindingContext), "Value." + nameof(DepotViewModel.RemoveTrains), pickedTrains);
        var sort = Button(card, "Sort", "SORT", UiKit.Green, new Vector2(490f, -590f));
        DemoBindings.OnClick(sort, root, nameof(BindingContext), "Value." + nameof(DepotViewModel.SortTrains));
        var restyle = Button(card, "Restyle", "RESTYLE", UiKit.Purple, new Vector2(710f, -590f));
        // Must sit on root, because the click binding below finds the component there by its type
        // name.
        root.AddComponent<PaletteSwitch>().Styles = styles;
        DemoBindings.OnClick(restyle, root, nameof(PaletteSwitch), nameof(PaletteSwitch.Next));
        return list;
    }

    private static void DetailCard(SceneObject card, ListBoxControl list)
    {
        var hint = Label(card, "Hint", "Pick trains: the first one shows here", new Vector2(50f, -40f), new Vector2(860f, 100f), 44f);
        hint.Color = BindingDemoTemplates.Grey;
        // IsEmpty turns a missing selection into true, so the hint is enabled until a train is
        // picked and disabled afterwards.
        DemoBindings.Bind(card, DemoBindings.Member(list, "SelectedItem"), DemoBindings.Member(hint, "Enabled"), converter: DemoBindings.IsEmpty);

        var content = UiBuilder.CreateBox(card, "Chosen Train");
        // Insets of 15 above and below leave 150 of the card's 180, the height of the colour strip
        // in TrainCard.
        content.Stretch(left: 40f, right: 40f, top: 15f, bottom: 15f);
        var control = content.Owner.AddComponent<ContentControl>();
        control.ContentEndpoint.Object.Value = list.Owner;
        control.ContentEndpoint.ComponentName.Value = nameof(ListBoxControl);
        control.ContentEndpoint.Path.Value = nameof(ListBoxControl.SelectedItem);
        // The template is matched by type name, so content of another type would need an entry of
        // its own.
        control.Templates.Add(new DataTemplate { DataType = nameof(DemoTrain), Template = new ObservableSceneObject(BindingDemoTemplates.TrainCard()) });
    }

    /// <summary>A floating panel: drag it by its bar, resize it from its corner.</summary>
    private static void NotesPanel(SceneObject root)
    {
        var panel = UiBuilder.CreateImage(root, "Notes", new Color(1f, 0.97f, 0.86f), TopLeft, new Vector2(720f, -40f), new Vector2(320f, 220f), 28f);
        var bar = UiBuilder.CreateImage(panel.Owner, "Bar", Color.FromHex("#FFD166"), TopLeft, Vector2.Zero, new Vector2(320f, 64f), 28f);
        bar.Box.AnchorMax = Vector2.One;
        // Once the anchors span the panel's width, the size's x is added to that width. Zero keeps
        // the bar as wide as the panel while it is resized; the 320 it was created with would make
        // it 640 at the start.
        bar.Box.SizeDelta = new Vector2(0f, 64f);
        UiBuilder.CreateLabel(bar.Owner, "Caption", "NOTES", 36f, UiKit.Ink, UiAlign.Center, TextStyle.Bold);
        bar.Owner.AddComponent<DragRectangle>().Target = panel.Box;

        var body = UiBuilder.CreateLabel(panel.Owner, "Body", "Drag me by the bar; pull the corner to resize.", 32f, UiKit.Ink, UiAlign.TopLeft);
        // The top inset of 80 clears the 64 high bar by 16.
        body.Box.Stretch(left: 20f, right: 20f, top: 80f, bottom: 20f);

        // Anchored to the bottom right corner, so the grip stays there as the panel changes size.
        var grip = UiBuilder.CreateImage(panel.Owner, "Grip", new Color(0.17f, 0.19f, 0.31f, 0.35f), new Vector2(1f, 0f), new Vector2(-8f, 8f), new Vector2(44f, 44f), 10f);
        grip.Owner.AddComponent<ResizeRectangle>().Target = panel.Box;
    }

    /// <summary>
    /// Ink and left alignment are only starting values, which callers replace afterwards. The label
    /// ignores the pointer so that it does not block the widgets around it.
    /// </summary>
    private static Label Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 48f)
    {
        var box = UiBuilder.CreateBox(parent, name, TopLeft, position, size);
        var label = box.Owner.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = UiKit.Ink;
        label.Alignment = UiAlign.Left;
        label.Wrap = TextWrap.Overflow;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Buttons are 200 wide and callers space them 220 apart, so the row from x = 50 ends at 710 +
    /// 200 = 910, 50 short of the card's edge.
    /// </summary>
    private static Button Button(SceneObject parent, string name, string text, Color face, Vector2 position)
    {
        var button = WidgetBuilder.CreateButton(parent, name, text, face, new Vector2(200f, 110f), 40f);
        button.Box.Place(TopLeft, position, new Vector2(200f, 110f));
        return button;
    }
}
