namespace Tramora.Engine;

/// <summary>Collects the rules that loaded content breaks, each naming the file and the rule.</summary>
public sealed class ContentErrors
{
    private readonly List<string> _errors = new();

    public IReadOnlyList<string> Errors => _errors;

    public bool Any => _errors.Count > 0;

    public void Add(string source, string rule) => _errors.Add($"{source}: {rule}");

    public void ThrowIfAny()
    {
        if (_errors.Count > 0) throw new ContentException(_errors);
    }
}
