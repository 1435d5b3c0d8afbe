/*
 * Builds interface pieces in code on top of the engine's UiBuilder and WidgetBuilder, handing back
 * the component that callers go on to adjust. Anchors are fractions of the parent with y growing
 * upwards, so (0.5, 1) is the middle of its top edge. Larger widgets are put together from smaller
 * ones: an icon button is a captionless button with a picture on it, and the coin counter is a
 * pill holding a picture, a label and a CoinsUI. The only state kept here is the read-only colours
 * and anchors.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>The screens' shared look: colours and the few widgets every panel is made of.</summary>
internal static class UiKit
{
    public static readonly Color Green = Color.FromHex("#35C759");
    public static readonly Color Orange = Color.FromHex("#FF9F1C");
    public static readonly Color Blue = Color.FromHex("#2F8CFF");
    public static readonly Color Purple = Color.FromHex("#9B5CFF");
    public static readonly Color Red = Color.FromHex("#FF4D5E");
    public static readonly Color Ink = Color.FromHex("#2B3150");
    public static readonly Color CardColor = Color.FromHex("#FFFFFF");
    public static readonly Color Shade = new(0.05f, 0.07f, 0.18f, 0.6f);
    public static readonly Color Pill = new(0.08f, 0.1f, 0.22f, 0.55f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// The root canvas of a screen layer. It keeps the whole portrait reference in any window: a landscape
    /// window widens the canvas (the backdrops fill the sides), a narrow one makes it taller.
    /// </summary>
    public static Canvas RootCanvas(SceneObject root, int sortOrder = 0)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.FitWhole = true;
        return canvas;
    }

    /// <summary>A full-screen screen with its own opacity group, hidden and out of reach until a switch brings it in.</summary>
    public static OpacityGroup Screen(SceneObject parent, string name)
    {
        var box = UiBuilder.CreateBox(parent, name);
        box.Stretch();
        var group = box.Owner.AddComponent<OpacityGroup>();
        // Zero opacity only makes the screen invisible; the two flags below are what keep it from
        // taking input meant for another screen.
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        return group;
    }

    public static RectBox Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiBuilder.CreateBox(parent, name, anchor, position, size);

    public static Image Panel(SceneObject parent, string name, Color color, float radius = 0f)
    {
        var image = UiBuilder.CreatePanel(parent, name, color, radius);
        return image;
    }

    /// <summary>A white rounded card with a soft drop below it.</summary>
    public static RectBox Card(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        // The drop is the outer object and carries the card's name, 14 units below the position
        // asked for.
        var drop = UiBuilder.CreateImage(parent, name, new Color(0f, 0f, 0f, 0.18f), Center, position + new Vector2(0f, -14f), size, 64f);
        var face = UiBuilder.CreatePanel(drop.Owner, "Face", CardColor, 64f);
        // The two insets shift the face up by 14 without resizing it, which cancels the drop's
        // offset: for y = 0 the drop sits at -14 and the face back at 0. Change all three numbers
        // together.
        face.Box.Stretch(top: -14f, bottom: 14f);
        // Callers get the face, so what they add lies on the white card; to move or hide the whole
        // card, use the face's parent.
        return face.Box;
    }

    public static Image Picture(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, float side)
    {
        var image = UiBuilder.CreateImage(parent, name, Color.White, anchor, position, new Vector2(side, side));
        image.Sprite = sprite;
        image.PreserveAspect = true;
        // Lets presses pass through to whatever the picture lies on, such as the button under an
        // icon.
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(SceneObject parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, bool shadow = false)
    {
        // The holder has the given name and place, while the returned label is its child "Text".
        // Moving the label's own box shifts it within the holder only.
        var holder = UiBuilder.CreateBox(parent, name, anchor, position, box);
        var label = UiBuilder.CreateLabel(holder.Owner, "Text", text, size, color, UiAlign.Center, TextStyle.Bold);
        if (shadow) label.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        return label;
    }

    public static Button Button(SceneObject parent, string name, string text, Color face, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 72f)
    {
        var button = WidgetBuilder.CreateButton(parent, name, text, face, size, fontSize);
        var box = button.Owner.GetComponent<RectBox>()!;
        // CreateButton takes a size but no anchor or position, so the button is placed only after
        // it has been made.
        box.Place(anchor, position, size);
        return button;
    }

    /// <summary>A round icon button.</summary>
    public static Button IconButton(SceneObject parent, string name, Sprite icon, Color face, Vector2 anchor, Vector2 position, float side)
    {
        var button = Button(parent, name, "", face, anchor, position, new Vector2(side, side));
        // Depends on CreateButton giving the button a child named "Face"; the icon is centred on
        // it at 62% of the side, so a side of 100 gives a picture of 62.
        var faceObject = button.Owner.Find("Face")!;
        Picture(faceObject, "Icon", icon, Center, Vector2.Zero, side * 0.62f);
        return button;
    }

    /// <summary>The coin balance in a dark pill with a coin picture.</summary>
    public static CoinsUI CoinCounter(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var pill = UiBuilder.CreateImage(parent, "Coins", Pill, anchor, position, new Vector2(330f, 110f), 55f);
        pill.RaycastTarget = false;
        // Anchor and pivot are both at the left middle, so the 10 is the gap from the pill's edge.
        // The picture spans 10 to 110, just where the label's left inset begins.
        Picture(pill.Owner, "CoinIcon", ScreenPictures.Coin, new Vector2(0f, 0.5f), new Vector2(10f, 0f), 100f).Box.Pivot = new Vector2(0f, 0.5f);
        var count = UiBuilder.CreateLabel(pill.Owner, "Count", "0", 64f, Color.White, UiAlign.Center, TextStyle.Bold);
        count.Box.Stretch(left: 110f, right: 20f);
        var coins = pill.Owner.AddComponent<CoinsUI>();
        // Set once AddComponent has returned, so CoinsUI cannot count on its label while it is
        // being added.
        coins._coinsCountText = count;
        return coins;
    }
}
