using System.Globalization;

namespace Tramora.Engine;

/// <summary>
/// The text of a whole number for a label that changes during a race (a countdown, a coin counter): the numbers
/// a race counts through are written once, when this is first used, so a label that ticks over allocates nothing.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from 0 up to this one, less one, are kept written.</summary>
    public const int Kept = 10_000;

    private static readonly string[] Written = Write();

    public static string Of(int number) =>
        (uint)number < Kept ? Written[number] : number.ToString(CultureInfo.InvariantCulture);

    private static string[] Write()
    {
        var texts = new string[Kept];
        for (var i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
