using Tramora.Tests;

[assembly: TestCollectionOrderer(LongRunningFirst.TypeName, "Tramora.Desktop.Tests")]
