namespace Tramora;

/// <summary>One row of bot tuning, picked by the bot difficulty.</summary>
public sealed class Enemy
{
    public string Name = "";

    /// <summary>Seconds between look-ahead checks.</summary>
    public float TimeForCheck;

    /// <summary>Radius of the look-ahead probe.</summary>
    public float Radius;

    public float Distance;
}
