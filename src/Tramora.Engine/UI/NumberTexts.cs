namespace Tramora.Engine;

/// <summary>
/// The texts of the whole numbers from 0 up to a bound, made ahead of need, so that a counter that changes in the
/// middle of a race shows a new number without making a string on the frame loop. (The runtime keeps the texts of
/// the smallest numbers only, and makes each of those the first time it is asked for; any other number's text is
/// made anew every time.)
/// </summary>
public sealed class NumberTexts
{
    private string[] _texts = [];

    /// <summary>The numbers from 0 up to this one have their texts made.</summary>
    public int Highest => _texts.Length - 1;

    /// <summary>Makes the texts up to <paramref name="highest"/>, keeping those made already.</summary>
    public void MakeRoom(int highest)
    {
        if (highest < _texts.Length) return;
        var texts = new string[highest + 1];
        Array.Copy(_texts, texts, _texts.Length);
        for (var i = _texts.Length; i < texts.Length; i++) texts[i] = i.ToString();
        _texts = texts;
    }

    /// <summary>The number as text: one made ahead when there is one, else made now.</summary>
    public string Of(int number) => (uint)number < (uint)_texts.Length ? _texts[number] : number.ToString();
}
