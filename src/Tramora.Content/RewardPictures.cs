/*
 * Chooses a painter by reward type and wraps it in a sprite with a name, a fixed square size and a
 * callback that paints a fresh canvas and hands over its pixels. The prize number is captured by
 * that callback and goes into the coin sprite's name; a skin prize ignores it.
 */
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>Chest prize pictures drawn by code: a pile of coins that grows with the prize, or a wrapped present for a skin.</summary>
internal static class RewardPictures
{
    public const int Size = 128;

    // Painted on a worker thread: only the chest room shows them.
    public static Sprite For(RewardType type, int number) => type == RewardType.Skin
        ? new Sprite("SkinPrize", Size, Size, () => Present().Pixels)
        : new Sprite($"Coins{number}", Size, Size, () => Coins(number).Pixels);

    private static PictureCanvas Coins(int number)
    {
        var canvas = new PictureCanvas(Size, Size);
        // The thresholds are inclusive: 199 gives three coins and 200 gives four. Anything below
        // 50, zero and negatives included, still gives one, and five is the limit because there
        // are five spots.
        var count = number >= 500 ? 5 : number >= 200 ? 4 : number >= 100 ? 3 : number >= 50 ? 2 : 1;
        var spots = new[] { (64f, 70f), (40f, 82f), (88f, 82f), (52f, 50f), (78f, 50f) };
        // Counts down so that the first spot is painted last and lies over its neighbours.
        for (var i = count - 1; i >= 0; i--)
        {
            var (x, y) = spots[i];
            canvas.Circle(x, y + 3f, 26f, Color.FromHex("#8A5A00"));
            canvas.Circle(x, y, 26f, Color.FromHex("#F2B824"));
            canvas.Circle(x, y, 19f, Color.FromHex("#FFD95A"));
            canvas.Ring(x, y, 19f, 2.5f, Color.FromHex("#D99A0B"));
            canvas.Circle(x - 8f, y - 8f, 5f, Color.FromHex("#FFF3C0"));
        }
        return canvas;
    }

    private static PictureCanvas Present()
    {
        var canvas = new PictureCanvas(Size, Size);
        var box = Color.FromHex("#9B51E0");
        var ribbon = Color.FromHex("#FFD23F");
        // This darker slab ends 4 units past the box painted over it, so a strip stays visible as
        // an edge.
        canvas.RoundedRect(22f, 52f, 106f, 112f, 8f, Color.FromHex("#5B2A8C"));
        canvas.RoundedRect(22f, 50f, 106f, 108f, 8f, box);
        canvas.RoundedRect(16f, 38f, 112f, 58f, 6f, Color.FromHex("#B36BFF"));
        canvas.RoundedRect(57f, 38f, 71f, 108f, 2f, ribbon);
        canvas.Ring(50f, 30f, 11f, 6f, ribbon);
        canvas.Ring(78f, 30f, 11f, 6f, ribbon);
        canvas.Circle(64f, 38f, 8f, Color.FromHex("#F2B824"));
        return canvas;
    }
}
