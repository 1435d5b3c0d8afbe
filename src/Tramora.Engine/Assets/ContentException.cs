namespace Tramora.Engine;

/// <summary>Content that breaks a stated rule; the game refuses to start on it.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> errors)
        : base("Content refused:" + Environment.NewLine + string.Join(Environment.NewLine, errors.Select(e => "  " + e)))
    {
        Errors = errors;
    }

    public ContentException(string source, string rule)
        : this(new[] { $"{source}: {rule}" })
    {
    }

    public IReadOnlyList<string> Errors { get; }
}
