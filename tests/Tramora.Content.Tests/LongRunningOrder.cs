using Tramora.Tests;

[assembly: TestCollectionOrderer(LongRunningFirst.TypeName, "Tramora.Content.Tests")]
