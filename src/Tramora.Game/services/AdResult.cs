namespace Brakmoor;

/// <summary>Turns an advert's completion flags into the result the analytics report.</summary>
public static class AdResult
{
    /// <summary>A click wins over a completed view.</summary>
    public static AdResultTypes From(bool isWatched, bool isClicked) =>
        isClicked ? AdResultTypes.clicked : isWatched ? AdResultTypes.watched : AdResultTypes.canceled;
}
