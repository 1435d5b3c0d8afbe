using System.Reflection;
using Xunit.Abstractions;

namespace Tramora.Tests;

/// <summary>
/// A test class whose tests take many seconds (whole races, walks, windows drawn frame by frame): its collection
/// is started before the short ones, so the suite is not left waiting on it once everything else is done.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LongRunningAttribute : Attribute;

/// <summary>
/// Starts the collections of <see cref="LongRunningAttribute"/> classes first and keeps the order of the rest.
/// Each test project names it in an assembly attribute of its own.
/// </summary>
public sealed class LongRunningFirst : ITestCollectionOrderer
{
    public const string TypeName = "Tramora.Tests.LongRunningFirst";

    // The collection xunit makes for a class that names none.
    private const string ClassCollection = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => IsLong(c) ? 0 : 1);

    private static bool IsLong(ITestCollection collection)
    {
        var name = collection.DisplayName;
        if (!name.StartsWith(ClassCollection, StringComparison.Ordinal)) return false;
        var type = typeof(LongRunningFirst).Assembly.GetType(name[ClassCollection.Length..]);
        return type?.GetCustomAttribute<LongRunningAttribute>() != null;
    }
}
