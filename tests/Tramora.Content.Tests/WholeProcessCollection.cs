namespace Tramora.Content.Tests;

/// <summary>
/// Tests that measure or wait on the whole process and so run alone, after the others: the heap after a collection,
/// where games stepped side by side would put their own objects into the figure, and a wait in real time for a
/// local server's answer, which needs thread-pool threads that those games keep busy.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcessCollection
{
    public const string Name = "Whole process";
}
