/*
 * Puts together a sample screen by code alone and returns its canvas. Build creates the canvas,
 * then places a top bar, a title and two cards at fixed distances from the top edge, handing each
 * card to a method that fills it. Pill, Card, Across and Sized hold the placement work that
 * repeats. Two listeners set up in ControlCard rewrite the status label and the slider's value
 * while the screen is in use.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// A small screen that exercises the UI toolkit in a window: a card with a status label, a play
/// button that counts its clicks, a slider with its value, and a scroll list of twenty stations.
/// </summary>
public static class UiDemo
{
    public const string ButtonName = "PlayButton";
    public const string StatusName = "Status";

    private static readonly Color Sky = new(0.13f, 0.55f, 0.98f);
    private static readonly Color Green = new(0.27f, 0.78f, 0.33f);
    private static readonly Color Orange = new(1f, 0.6f, 0.12f);
    private static readonly Color Soft = new(0.95f, 0.96f, 1f);
    private static readonly Color Grey = new(0.45f, 0.49f, 0.6f);

    private static readonly string[] Stations =
    {
        "Harbour", "Old Mill", "Clock Square", "Riverside", "Lantern Hill", "Market Gate", "Copper Yard",
        "Sunset Pier", "Tram Depot", "Beacon Road", "Maple Cross", "Foundry Lane", "Glass Tower", "North Loop",
        "Iron Bridge", "Meadow Park", "Canal Street", "Star Plaza", "Velvet Row", "Terminus",
    };

    private static readonly Color[] LineColors =
    {
        new(0.93f, 0.3f, 0.36f), new(1f, 0.6f, 0.12f), new(0.27f, 0.78f, 0.33f), new(0.13f, 0.55f, 0.98f), new(0.6f, 0.4f, 0.95f),
    };

    public static Canvas Build(EngineHost host)
    {
        var canvas = UiBuilder.CreateCanvas(host, "Demo Canvas");
        var root = canvas.Owner;
        TopBar(root);

        var title = UiBuilder.CreateLabel(root, "Title", "TRAMORA", 124, WidgetBuilder.Paper, UiAlign.Center, TextStyle.Bold);
        title.Box.AnchorMin = new Vector2(0, 1);
        title.Box.Pivot = new Vector2(0.5f, 1);
        title.Box.SizeDelta = new Vector2(0, 170);
        title.Box.AnchoredPosition = new Vector2(0, -200);
        title.ShadowColor = new Color(0.05f, 0.2f, 0.45f, 0.45f);
        title.ShadowOffset = new Vector2(0, -8);

        // Tops and heights are worked out by hand: this card ends at 400 + 720 = 1120, so the list
        // card at 1160 leaves a gap of 40, of which this card's shadow takes 16. A change of
        // height means moving what lies below.
        var card = Card(root, "Panel", top: 400, height: 720);
        ControlCard(card);
        var list = Card(root, "List Card", top: 1160, height: 700);
        StationList(list);
        return canvas;
    }

    private static void TopBar(SceneObject root)
    {
        // The badges are pictures made by code; the level one carries a clock sweep of the level's progress.
        var disc = Pictures.Circle("demo-disc", 128, Color.White);
        var level = Pill(root, "Level", new Vector2(0, 1), new Vector2(60, -60), 300, "LEVEL 7", new Color(0.6f, 0.4f, 0.95f), disc);
        // The sweep is a child of the badge, which is what Pill returns, and not of the pill, so
        // it stays centred on the disc; at 52 inside 72 it leaves a rim of 10.
        var progress = UiBuilder.CreateImage(level, "Progress", new Color(1, 1, 1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52, 52));
        progress.Sprite = disc;
        progress.Mode = ImageMode.Filled;
        progress.FillMethod = FillMethod.Radial;
        progress.FillAmount = 0.65f;
        progress.RaycastTarget = false;
        Pill(root, "Coins", new Vector2(1, 1), new Vector2(-60, -60), 330, "1 250", new Color(1f, 0.78f, 0.15f), disc);
    }

    private static SceneObject Pill(SceneObject root, string name, Vector2 corner, Vector2 position, float width, string text, Color badge, Sprite disc)
    {
        var pill = UiBuilder.CreateImage(root, name, new Color(0.05f, 0.15f, 0.35f, 0.35f), corner, position, new Vector2(width, 100), 50);
        var dot = UiBuilder.CreateImage(pill.Owner, "Badge", badge, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(72, 72));
        dot.Sprite = disc;
        dot.RaycastTarget = false;
        var label = UiBuilder.CreateLabel(pill.Owner, "Label", text, 48, WidgetBuilder.Paper, UiAlign.Center, TextStyle.Bold);
        label.Box.Stretch(left: 90, right: 20);
        return dot.Owner;
    }

    /// <summary>A white rounded card across the screen with a soft shadow under it.</summary>
    private static SceneObject Card(SceneObject root, string name, float top, float height)
    {
        // Made before the card, so it comes earlier among the root's children, and placed 16 lower
        // at the same height, so a strip of it shows below the card.
        var shadow = UiBuilder.CreatePanel(root, name + " Shadow", new Color(0.02f, 0.12f, 0.3f, 0.22f), 60);
        Across(shadow.Box, top + 16, height);
        var card = UiBuilder.CreatePanel(root, name, WidgetBuilder.Paper, 56);
        Across(card.Box, top, height);
        return card.Owner;
    }

    private static void Across(RectBox box, float top, float height)
    {
        // Both anchors lie on the top edge, one at each end, so the width follows the parent while
        // the height is exact. The width delta of -120 with a centred pivot leaves 60 at each
        // side. Top is negated because y grows upwards: top 400 and height 720 cover 400 to 1120
        // below the edge.
        box.AnchorMin = new Vector2(0, 1);
        box.AnchorMax = new Vector2(1, 1);
        box.Pivot = new Vector2(0.5f, 1);
        box.SizeDelta = new Vector2(-120, height);
        box.AnchoredPosition = new Vector2(0, -top);
    }

    private static void ControlCard(SceneObject card)
    {
        var column = card.AddComponent<VerticalLayout>();
        column.Padding = new Padding(60, 60, 56, 56);
        column.Spacing = 34;
        column.ChildAlignment = UiAlign.Top;
        column.ControlChildWidth = false;

        var status = UiBuilder.CreateLabel(card, StatusName, "Tap the button!", 64, WidgetBuilder.Ink, UiAlign.Center, TextStyle.Bold);
        Sized(status.Box, 840, 100);
        var hint = UiBuilder.CreateLabel(card, "Hint", "Every tap is <b>counted</b> and <color=#2E8FFF>shown</color> above.", 40, Grey, UiAlign.Center);
        Sized(hint.Box, 840, 60);

        // Captured by the click listener, so the count lives as long as that listener and starts
        // from zero for each canvas built.
        var clicks = 0;
        var button = WidgetBuilder.CreateButton(card, ButtonName, "PLAY", Green, new Vector2(620, 180), 72);
        Sized(button.Box, 620, 180);
        button.OnClick.AddListener(() =>
        {
            clicks++;
            status.Text = $"Clicked {clicks} time(s)";
        });

        var header = UiBuilder.CreateBox(card, "Speed Row");
        Sized(header, 840, 64);
        var speed = UiBuilder.CreateLabel(header.Owner, "Speed", "Speed", 48, WidgetBuilder.Ink, UiAlign.Left, TextStyle.Bold);
        // This text has to match the slider's starting value of 50, because the listener that
        // updates it is attached only after the slider is made.
        var value = UiBuilder.CreateLabel(header.Owner, "Value", "50%", 48, Sky, UiAlign.Right, TextStyle.Bold);
        speed.RaycastTarget = value.RaycastTarget = false;

        var slider = WidgetBuilder.CreateSlider(card, "Speed Slider", new Vector2(840, 48), Orange, 0, 100, 50);
        slider.WholeNumbers = true;
        Sized(slider.Box, 840, 72);
        slider.OnValueChanged.AddListener(v => value.Text = $"{v:0}%");
    }

    /// <summary>
    /// The column does not control widths, so the width comes from the box's own size, while the
    /// height is also given to the layout through a LayoutItem. Each call adds a LayoutItem, so
    /// call it once per box.
    /// </summary>
    private static void Sized(RectBox box, float width, float height)
    {
        box.SizeDelta = new Vector2(width, height);
        box.Owner.AddComponent<LayoutItem>().PreferredHeight = height;
    }

    private static void StationList(SceneObject card)
    {
        var heading = UiBuilder.CreateLabel(card, "Heading", "Stations", 56, WidgetBuilder.Ink, UiAlign.Left, TextStyle.Bold);
        heading.Box.AnchorMin = new Vector2(0, 1);
        heading.Box.Pivot = new Vector2(0, 1);
        heading.Box.SizeDelta = new Vector2(-120, 90);
        heading.Box.AnchoredPosition = new Vector2(60, -36);

        var frame = UiBuilder.CreateBox(card, "List Frame");
        // The top inset of 136 clears the heading, which starts 36 down and is 90 high. The frame
        // is then 700 - 136 - 30 = 534 high, while twenty rows of 132 with gaps of 18 need 2982,
        // so the list has to scroll.
        frame.Stretch(left: 30, bottom: 30, right: 30, top: 136);
        var view = WidgetBuilder.CreateScrollView(frame.Owner, "Scroll", spacing: 18, padding: new Padding(30, 46, 6, 24));
        for (var i = 0; i < Stations.Length; i++) Row(view.Content!.Owner, i);
    }

    private static void Row(SceneObject content, int i)
    {
        var row = UiBuilder.CreateBox(content, "Row " + (i + 1));
        row.Owner.AddComponent<LayoutItem>().PreferredHeight = 132;
        var back = row.Owner.AddComponent<Image>();
        back.Color = Soft;
        back.CornerRadius = 36;
        var button = row.Owner.AddComponent<Button>();
        button.Colors.Pressed = new Color(0.85f, 0.88f, 0.95f);

        var color = LineColors[i % LineColors.Length];
        var badge = UiBuilder.CreateImage(row.Owner, "Badge", color, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(84, 84), 42);
        badge.RaycastTarget = false;
        var number = UiBuilder.CreateLabel(badge.Owner, "Number", (i + 1).ToString(), 42, WidgetBuilder.Paper, UiAlign.Center, TextStyle.Bold);
        number.Box.Stretch(bottom: 2);

        var name = UiBuilder.CreateLabel(row.Owner, "Name", Stations[i], 46, WidgetBuilder.Ink, UiAlign.Left, TextStyle.Bold);
        // In a row 132 high the name runs from 18 to 70 and the detail from 72 to 118, so the two
        // do not overlap.
        name.Box.Stretch(left: 136, right: 120, top: 18, bottom: 62);
        var detail = UiBuilder.CreateLabel(row.Owner, "Detail", $"Line {i % LineColors.Length + 1}  \u2022  {2 + i * 3 % 11} min", 34, Grey, UiAlign.Left);
        detail.Box.Stretch(left: 136, right: 120, top: 72, bottom: 14);
        var arrow = UiBuilder.CreateLabel(row.Owner, "Arrow", "\u25B6", 34, color, UiAlign.Center);
        arrow.Box.Place(new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(60, 60));
    }
}
