using System.Globalization;
using System.Text;
using Tramora.Sdk;

namespace Brakmoor.Utils;

/// <summary>
/// How values from outside (addresses, headers, bodies, names from a server's document) are written
/// into the log: a line break or other control character in them cannot start a line of its own,
/// credentials show masked, and a body shows no more than its start and its size.
/// </summary>
public static class LogText
{
    /// <summary>Characters of a body written to the log; the rest is counted, not shown.</summary>
    public const int BodyLimit = 200;

    // Headers whose values say nothing about who is asking; every other value is masked.
    private static readonly string[] HarmlessHeaders = ["Content-Type", "Accept", "User-Agent", "Content-Length"];

    // A query parameter whose name holds one of these is taken for a credential.
    private static readonly string[] CredentialWords = ["token", "key", "secret", "sig", "auth", "session", "pass", "pwd", "cred", "code"];

    /// <summary>The text with every control, line-separating or direction-changing character written as an escape.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var first = 0;
        while (first < text.Length && !NeedsEscape(text[first])) first++;
        if (first == text.Length) return text;

        var escaped = new StringBuilder(text.Length + 8).Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c))
            {
                escaped.Append(c);
                continue;
            }
            escaped.Append(c switch
            {
                '\r' => "\\r",
                '\n' => "\\n",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }
        return escaped.ToString();
    }

    /// <summary>A body as the log shows it: escaped, and past <see cref="BodyLimit"/> characters cut, with its whole size said.</summary>
    public static string Body(string? text, long bytes = -1)
    {
        text ??= "";
        if (text.Length <= BodyLimit) return Escape(text);
        var cut = char.IsHighSurrogate(text[BodyLimit - 1]) ? BodyLimit - 1 : BodyLimit;
        if (bytes < 0) bytes = Encoding.UTF8.GetByteCount(text);
        return Escape(text[..cut]) + "... (" + bytes.ToString(CultureInfo.InvariantCulture) + " bytes in all)";
    }

    /// <summary>A header line: its name, and its value in clear only for a harmless header.</summary>
    public static string Header(string? name, string? value)
    {
        name ??= "";
        var harmless = Array.Exists(HarmlessHeaders, h => string.Equals(h, name, StringComparison.OrdinalIgnoreCase));
        return Escape(name) + " = " + (harmless ? Escape(value) : Mask(value));
    }

    /// <summary>An address with the user's part and the values of credential-like query or fragment parameters masked.</summary>
    public static string Address(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "";
        var text = new StringBuilder(address.Length);
        var rest = address;

        var scheme = rest.IndexOf("://", StringComparison.Ordinal);
        if (scheme >= 0)
        {
            var authorityStart = scheme + 3;
            var authorityEnd = rest.IndexOfAny(['/', '?', '#'], authorityStart);
            if (authorityEnd < 0) authorityEnd = rest.Length;
            var at = rest.LastIndexOf('@', authorityEnd - 1, authorityEnd - authorityStart);
            text.Append(rest, 0, authorityStart);
            if (at >= 0) text.Append("***").Append(rest, at, authorityEnd - at);
            else text.Append(rest, authorityStart, authorityEnd - authorityStart);
            rest = rest[authorityEnd..];
        }

        var query = rest.IndexOfAny(['?', '#']);
        if (query < 0) return Escape(text.Append(rest).ToString());
        text.Append(rest, 0, query);
        // The query and the fragment are both lists of name=value pairs where a token may travel.
        var start = query;
        for (var i = query; i <= rest.Length; i++)
        {
            if (i < rest.Length && rest[i] is not ('?' or '#' or '&' or ';')) continue;
            if (i > start) AppendParameter(text, rest.AsSpan(start, i - start));
            if (i < rest.Length) text.Append(rest[i]);
            start = i + 1;
        }
        return Escape(text.ToString());
    }

    /// <summary>A secret as the log may show it.</summary>
    public static string Mask(string? secret) => Escape(AdSettings.Mask(secret));

    private static void AppendParameter(StringBuilder text, ReadOnlySpan<char> pair)
    {
        var equals = pair.IndexOf('=');
        if (equals < 0 || !IsCredentialName(pair[..equals].ToString()))
        {
            text.Append(pair);
            return;
        }
        text.Append(pair[..(equals + 1)]).Append(AdSettings.Mask(pair[(equals + 1)..].ToString()));
    }

    private static bool IsCredentialName(string name)
    {
        string plain;
        try
        {
            plain = Uri.UnescapeDataString(name);
        }
        catch (UriFormatException)
        {
            plain = name;
        }
        return Array.Exists(CredentialWords, w => plain.Contains(w, StringComparison.OrdinalIgnoreCase));
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c)
        || c is '\u2028' or '\u2029' or '\u200e' or '\u200f' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');
}
