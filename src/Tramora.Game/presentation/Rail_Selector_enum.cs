namespace Tramora;

/// <summary>Holds the track-piece types, so that their names stay next to the selector that uses them.</summary>
public static class Rail_Selector_enum
{
    /// <summary>Track-piece types; the selector's mesh list is indexed by these values.</summary>
    public enum RailType
    {
        Straight = 0,
        Up = 1,
        Turn15 = 2,
        Turn30 = 3,
        Turn30_Up = 4,
        Turn45 = 5,
        Turn60 = 6,
        Turn60_Up = 7,
        Turn90 = 8,
        Turn90_Up = 9,
        Round = 10,
    }
}
