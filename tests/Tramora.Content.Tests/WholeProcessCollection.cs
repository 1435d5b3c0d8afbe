namespace Tramora.Content.Tests;

/// <summary>
/// Tests that measure the whole process (the heap after a collection) and so run alone, after the others: games
/// stepped side by side would put their own objects into the figure.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcessCollection
{
    public const string Name = "Whole process";
}
