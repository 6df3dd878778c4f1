/*
 * Checks that a native queue keeps each value exactly once under parallel writing, and keeps order
 * for a single writer. The two parallel cases give each writer its own block of consecutive
 * numbers, wait for all writing to end, then drain the queue on the test thread. Because the
 * expected values form one unbroken range, a loss shows as a gap and a duplicate as a repeat.
 */
using System.Threading;
using Xunit;

namespace Engine.Tests.Jobs;

public sealed class NativeQueueTests
{
    private struct WriteIndices : IJobParallelFor
    {
        public NativeQueue<int>.ParallelWriter output;
        public int perIndex;

        public void Execute(int index)
        {
            // Index 2 with perIndex 3 writes 6, 7 and 8, so no two indices share a value and the
            // output covers 0 to count * perIndex - 1.
            for (int k = 0; k < perIndex; k++) output.Enqueue(index * perIndex + k);
        }
    }

    [Fact]
    public void A_queue_written_from_every_worker_loses_and_duplicates_nothing()
    {
        const int count = 20_000, perIndex = 3;
        using var queue = new NativeQueue<int>(Allocator.TempJob);

        new WriteIndices { output = queue.AsParallelWriter(), perIndex = perIndex }.Schedule(count, 16).Complete();

        Assert.Equal(count * perIndex, queue.Count);
        var seen = new bool[count * perIndex];
        while (queue.TryDequeue(out int value))
        {
            Assert.False(seen[value], $"{value} came out twice");
            seen[value] = true;
        }
        Assert.All(seen, Assert.True);
        Assert.True(queue.IsEmpty());
    }

    [Fact]
    public void Plain_threads_writing_at_once_lose_nothing_either()
    {
        const int threads = 6, each = 5_000;
        using var queue = new NativeQueue<int>(Allocator.Persistent);
        var writer = queue.AsParallelWriter();
        var workers = Enumerable.Range(0, threads)
            .Select(t => new Thread(() =>
            {
                // Thread 1 writes 5000 to 9999, again without overlap between threads.
                for (int k = 0; k < each; k++) writer.Enqueue(t * each + k);
            }))
            .ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        var values = new List<int>();
        while (queue.TryDequeue(out int v)) values.Add(v);

        // Sorting is needed because the threads may interleave differently on each run.
        Assert.Equal(Enumerable.Range(0, threads * each), values.OrderBy(v => v));
    }

    [Fact]
    public void One_writer_reads_back_first_in_first_out_and_values_added_after_reading_are_kept()
    {
        using var queue = new NativeQueue<int>(Allocator.TempJob);
        queue.Enqueue(1);
        queue.Enqueue(2);
        Assert.Equal(1, queue.Dequeue());
        queue.Enqueue(3);

        // The copy leaves the queue as it was: 2 and 3 are still dequeued afterwards.
        using var rest = queue.ToArray(Allocator.Temp);

        Assert.Equal(new[] { 2, 3 }, rest.AsSpan().ToArray());
        Assert.Equal(2, queue.Dequeue());
        Assert.Equal(3, queue.Dequeue());
        Assert.Throws<InvalidOperationException>(() => queue.Dequeue());
    }
}
