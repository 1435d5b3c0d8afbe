/*
 * Runs four producer threads against one CollectionChangeQueue while the test thread drains it.
 * Each change carries a number that encodes its producer and position, so the consumer can check
 * order without sharing state with the producers. The changes are built beforehand, and a gate
 * releases the producers together so that enqueuing overlaps draining.
 */
using System.Collections.Concurrent;
using System.Collections.Specialized;
using Tramora.DataBinding;

namespace Tramora.Game.Tests.Binding;

public sealed class CollectionChangeQueueTests
{
    [Fact]
    public void Changes_enqueued_by_several_threads_while_one_drains_all_arrive_once_each_in_each_producer_order()
    {
        var queue = new CollectionChangeQueue();
        const int producers = 4;
        const int perProducer = 20000;
        var changes = new NotifyCollectionChangedEventArgs[producers, perProducer];
        // The number is p * perProducer + i: producer 2's change at position 5 carries 40005, and
        // 40005 / 20000 gives 2 with remainder 5.
        for (var p = 0; p < producers; p++)
            for (var i = 0; i < perProducer; i++)
                changes[p, i] = new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Add, (object)(p * perProducer + i), i);

        using var go = new ManualResetEventSlim();
        var failures = new ConcurrentBag<Exception>();
        var threads = Enumerable.Range(0, producers).Select(p => new Thread(() =>
        {
            go.Wait();
            try
            {
                for (var i = 0; i < perProducer; i++) queue.Enqueue(changes[p, i]);
            }
            catch (Exception e)
            {
                // An exception that escaped a raw thread would end the test process, so it is kept
                // for the assertion.
                failures.Add(e);
            }
        })).ToList();
        threads.ForEach(t => t.Start());

        // Starting at -1 lets position 0 pass the strict comparison, which also rejects
        // duplicates.
        var last = Enumerable.Repeat(-1, producers).ToArray();
        var received = 0;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        go.Set();
        while ((threads.Any(t => t.IsAlive) || queue.Count > 0) && DateTime.UtcNow < deadline)
        {
            while (queue.TryDequeue(out var change))
            {
                var value = (int)change.NewItems![0]!;
                var producer = value / perProducer;
                Assert.True(value % perProducer > last[producer], $"change {value} came out of order");
                last[producer] = value % perProducer;
                received++;
            }
        }
        threads.ForEach(t => t.Join());

        Assert.Empty(failures);
        Assert.Equal(producers * perProducer, received);
        Assert.Equal(0, queue.Count);
    }
}
