namespace Tramora.Engine;

/// <summary>
/// What a header may hold. A line break in a value would end the header and start another on the
/// wire, so names are plain tokens and values printable ASCII (and tabs); anything else is refused
/// before a request is built.
/// </summary>
public static class HeaderRules
{
    /// <summary>Null when the name can be sent; otherwise what is wrong with it.</summary>
    public static string? NameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "is empty";
        // The worst is said first: a line break anywhere, before a mere blank or colon.
        foreach (var c in name)
        {
            if (char.IsControl(c)) return "has a control character";
        }
        foreach (var c in name)
        {
            if (!IsTokenCharacter(c)) return "has a character a header name cannot have";
        }
        return null;
    }

    /// <summary>Null when the value can be sent; otherwise what is wrong with it.</summary>
    public static string? ValueProblem(string? value)
    {
        if (value == null) return null;
        foreach (var c in value)
        {
            if (c == '\t') continue;
            if (char.IsControl(c)) return "has a control character";
            if (c > '~') return "has a character outside ASCII";
        }
        return null;
    }

    private static bool IsTokenCharacter(char c) =>
        c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9')
            or '!' or '#' or '$' or '%' or '&' or '\'' or '*' or '+' or '-' or '.' or '^' or '_' or '`' or '|' or '~';
}
