using System.Numerics;
using Tramora.DataBinding;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The templates of the binding demo: a list row and the container that makes it selectable, the chip that shows
/// a picked train, the tip panel, and the detail card the view switcher shows for a train. Their labels read their
/// element through bindings on their own data context, so one template serves every element.
/// </summary>
internal static class BindingDemoTemplates
{
    public const float RowHeight = 120f;
    public const float ChipSize = 64f;

    public static readonly Color RowNormal = Color.FromHex("#F2F4FB");
    public static readonly Color RowOver = Color.FromHex("#E2EAFE");
    public static readonly Color RowSelected = Color.FromHex("#C9DBFF");
    public static readonly Color Grey = Color.FromHex("#737B96");

    /// <summary>
    /// A train's row: its colour, name and detail, a tip showing the whole train, and an ASSIGN button that gives it
    /// the driver typed on the service card, read through the board's own data context on <paramref name="board"/>.
    /// </summary>
    public static SceneObject Row(SceneObject board)
    {
        var row = new SceneObject("Train Row");
        row.AddComponent<RectBox>().Stretch();
        // Clear but hit: the row takes the pointer for its tip, and the click still reaches the container.
        row.AddComponent<Image>().Color = Color.Clear;
        row.AddComponent<BindingContext>();
        row.AddComponent<LayoutItem>().MinHeight = RowHeight;
        row.AddComponent<ToolTip>().UseBindingContext = true;

        var badge = UiBuilder.CreateImage(row, "Badge", Color.White, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(72f, 72f), 36f);
        badge.RaycastTarget = false;
        DemoBindings.Bind(row, DemoBindings.Context(row, nameof(DemoTrain.Color)), DemoBindings.Member(badge, "Color"));

        var name = Caption(row, "Name", 46f, UiKit.Ink, TextStyle.Bold);
        name.Box.Stretch(left: 130f, right: 210f, top: 14f, bottom: 58f);
        DemoBindings.Bind(row, DemoBindings.Context(row, nameof(DemoTrain.Name)), DemoBindings.Member(name, "Text"));

        var detail = Caption(row, "Detail", 34f, Grey, TextStyle.Normal);
        detail.Box.Stretch(left: 130f, right: 210f, top: 68f, bottom: 10f);
        DemoBindings.Bind(row, DemoBindings.Context(row, nameof(DemoTrain.Detail)), DemoBindings.Member(detail, "Text"));

        var assign = WidgetBuilder.CreateButton(row, "Assign", "ASSIGN", UiKit.Purple, new Vector2(170f, 70f), 30f);
        assign.Box.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(170f, 70f));
        assign.Box.Pivot = new Vector2(1f, 0.5f);
        var driver = new CallbackParameter(new BindingEndpoint(board, nameof(BindingContext), "Value." + nameof(DepotViewModel.Driver) + ".Value"));
        DemoBindings.OnClick(assign, row, nameof(BindingContext), "Value." + nameof(DemoTrain.Assign), driver);
        return row;
    }

    /// <summary>A round chip with a picked train's colour and initial.</summary>
    public static SceneObject Chip()
    {
        var chip = new SceneObject("Chip");
        chip.AddComponent<RectBox>().SizeDelta = new Vector2(ChipSize, ChipSize);
        var dot = chip.AddComponent<Image>();
        dot.CornerRadius = ChipSize / 2f;
        dot.RaycastTarget = false;
        var size = chip.AddComponent<LayoutItem>();
        size.PreferredWidth = ChipSize;
        size.PreferredHeight = ChipSize;
        chip.AddComponent<BindingContext>();
        DemoBindings.Bind(chip, DemoBindings.Context(chip, nameof(DemoTrain.Color)), DemoBindings.Member(dot, "Color"));
        var initial = UiBuilder.CreateLabel(chip, "Initial", "", 34f, Color.White, UiAlign.Center, TextStyle.Bold);
        DemoBindings.Bind(chip, DemoBindings.Context(chip, nameof(DemoTrain.Initial)), DemoBindings.Member(initial, "Text"));
        return chip;
    }

    public static SceneObject RowContainer()
    {
        var container = new SceneObject("Row Container");
        container.AddComponent<RectBox>();
        var back = container.AddComponent<Image>();
        back.Color = RowNormal;
        back.CornerRadius = 30f;
        var presenter = container.AddComponent<ListBoxItemPresenter>();
        presenter.Normal = RowNormal;
        presenter.MouseOver = RowOver;
        presenter.Selected = RowSelected;
        container.AddComponent<LayoutItem>();
        return container;
    }

    /// <summary>
    /// A dark rounded panel showing its data as text. The pivot places it against the pointer: (0.5, -0.2), the
    /// default, centres it a little above; (1.05, 1.1) hangs it below and to the left, for tips at the right edge.
    /// </summary>
    public static SceneObject TipPanel(Vector2 pivot)
    {
        var panel = new SceneObject("Tip Panel");
        var box = panel.AddComponent<RectBox>();
        box.SizeDelta = new Vector2(400f, 140f);
        box.Pivot = pivot;
        var back = panel.AddComponent<Image>();
        back.Color = new Color(0.12f, 0.14f, 0.24f, 0.94f);
        back.CornerRadius = 28f;
        panel.AddComponent<BindingContext>();
        var text = Caption(panel, "Text", 34f, Color.White, TextStyle.Bold);
        text.Alignment = UiAlign.Center;
        text.Wrap = TextWrap.Wrap;
        text.Box.Stretch(left: 24f, right: 24f, top: 16f, bottom: 16f);
        DemoBindings.Bind(panel, new BindingEndpoint(panel, nameof(BindingContext), "Value"), DemoBindings.Member(text, "Text"));
        return panel;
    }

    /// <summary>The view switcher's card for a train: a colour strip, its name and its line.</summary>
    public static SceneObject TrainCard()
    {
        var card = new SceneObject("Train Card");
        card.AddComponent<RectBox>().Stretch();
        card.AddComponent<BindingContext>();

        var strip = UiBuilder.CreateImage(card, "Strip", Color.White, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(24f, 150f), 12f);
        strip.RaycastTarget = false;
        DemoBindings.Bind(card, DemoBindings.Context(card, nameof(DemoTrain.Color)), DemoBindings.Member(strip, "Color"));

        var name = Caption(card, "Name", 64f, UiKit.Ink, TextStyle.Bold);
        name.Box.Stretch(left: 56f, top: 0f, bottom: 80f);
        DemoBindings.Bind(card, DemoBindings.Context(card, nameof(DemoTrain.Name)), DemoBindings.Member(name, "Text"));

        var detail = Caption(card, "Detail", 40f, Grey, TextStyle.Normal);
        detail.Box.Stretch(left: 56f, top: 90f, bottom: 0f);
        DemoBindings.Bind(card, DemoBindings.Context(card, nameof(DemoTrain.Detail)), DemoBindings.Member(detail, "Text"));
        return card;
    }

    public static Label Caption(SceneObject parent, string name, float size, Color color, TextStyle style)
    {
        var label = UiBuilder.CreateLabel(parent, name, "", size, color, UiAlign.Left, style);
        label.Wrap = TextWrap.Overflow;
        return label;
    }
}
