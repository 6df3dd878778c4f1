/*
 * Checks the scheduling of parallel-for jobs: coverage of the range, several jobs in flight,
 * sharing between threads, exceptions and refused arguments. The jobs write into plain arrays that
 * the test also holds, so results can be read once Complete has returned. Counting visits per
 * index, instead of setting a flag, reveals both skipped and repeated indices.
 */
using System.Threading;
using Xunit;

namespace Engine.Tests.Jobs;

public sealed class ParallelForTests
{
    private struct CountVisits : IJobParallelFor
    {
        public int[] visits;

        /// <summary>
        /// The increment is atomic so that two threads visiting the same index by mistake would
        /// still count as 2 and not lose one visit.
        /// </summary>
        public void Execute(int index) => Interlocked.Increment(ref visits[index]);
    }

    private struct RecordThreads : IJobParallelFor
    {
        public int[] threads;

        public void Execute(int index)
        {
            threads[index] = Environment.CurrentManagedThreadId;
            // Long enough per batch that more than one thread gets a share.
            Thread.SpinWait(2000);
        }
    }

    private struct ThrowAt : IJobParallelFor
    {
        public int at;
        public int[] visits;

        public void Execute(int index)
        {
            // Counted before the throw, so the failing index itself shows one visit.
            Interlocked.Increment(ref visits[index]);
            if (index == at) throw new InvalidOperationException("batch failed at " + index);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(10_000)]
    public void A_parallel_for_visits_every_index_exactly_once(int count)
    {
        // The extra slot past the range must stay 0, which catches an overrun; with a count of 0
        // it is the only slot. The counts 63, 64 and 65 sit around the batch size of 64.
        var visits = new int[count + 1];

        new CountVisits { visits = visits }.Schedule(count, 64).Complete();

        for (int i = 0; i < count; i++) Assert.True(visits[i] == 1, $"index {i} visited {visits[i]} times");
        Assert.Equal(0, visits[count]);
    }

    [Fact]
    public void Reused_job_types_keep_their_counts_apart_from_earlier_runs()
    {
        for (int round = 0; round < 50; round++)
        {
            // The length grows from 1 to 1814 while the batch size cycles through 1 to 7, so state
            // left from an earlier run would not fit the next one.
            int count = 1 + round * 37;
            var visits = new int[count];
            new CountVisits { visits = visits }.Schedule(count, 1 + round % 7).Complete();
            Assert.All(visits, v => Assert.Equal(1, v));
        }
    }

    [Fact]
    public void Two_jobs_in_flight_at_once_each_finish_their_own_range()
    {
        var a = new int[5_000];
        var b = new int[3_000];

        var first = new CountVisits { visits = a }.Schedule(a.Length, 16);
        var second = new CountVisits { visits = b }.Schedule(b.Length, 64);
        // Completed in the opposite order to scheduling, so neither job may depend on being waited
        // for first.
        second.Complete();
        first.Complete();

        Assert.All(a, v => Assert.Equal(1, v));
        Assert.All(b, v => Assert.Equal(1, v));
        Assert.True(first.IsCompleted && second.IsCompleted);
    }

    [Fact]
    public void Many_jobs_scheduled_before_any_is_completed_all_finish()
    {
        // Forty jobs with lengths from 100 to 2050, all scheduled by ToArray before the loop below
        // completes them from last to first.
        var ranges = Enumerable.Range(0, 40).Select(i => new int[100 + 50 * i]).ToArray();

        var handles = ranges.Select(r => new CountVisits { visits = r }.Schedule(r.Length, 16)).ToArray();
        for (int i = handles.Length - 1; i >= 0; i--) handles[i].Complete();

        Assert.All(ranges, r => Assert.All(r, v => Assert.Equal(1, v)));
    }

    [Fact]
    public void Work_is_shared_with_the_worker_threads()
    {
        var threads = new int[4_096];

        // 4096 indices in batches of 8 make 512 batches to share out.
        new RecordThreads { threads = threads }.Schedule(threads.Length, 8).Complete();

        Assert.True(threads.Distinct().Count() > 1, "every batch ran on one thread");
    }

    [Fact]
    public void A_throwing_batch_is_rethrown_on_completion_and_the_other_batches_still_run()
    {
        var visits = new int[1_000];
        var handle = new ThrowAt { at = 505, visits = visits }.Schedule(visits.Length, 10);

        var thrown = Assert.Throws<InvalidOperationException>(handle.Complete);

        Assert.Equal("batch failed at 505", thrown.Message);
        // The failing batch 500..509 stops at the throw; every other batch runs whole.
        for (int i = 0; i < visits.Length; i++)
            Assert.True(visits[i] == (i is > 505 and < 510 ? 0 : 1), $"index {i} visited {visits[i]} times");
        // The exception is delivered once; completing the same handle again must not throw.
        handle.Complete();
        // The workers are still there for the next job.
        var next = new int[200];
        // 200 is not a multiple of 7, so the last batch has only 4 indices.
        new CountVisits { visits = next }.Schedule(next.Length, 7).Complete();
        Assert.All(next, v => Assert.Equal(1, v));
    }

    [Theory]
    [InlineData(-1, 64)]
    [InlineData(10, 0)]
    public void Negative_lengths_and_empty_batches_are_refused(int count, int batch)
    {
        // The exception must come from Schedule itself, as Complete is not called here.
        Assert.Throws<ArgumentOutOfRangeException>(() => new CountVisits { visits = new int[1] }.Schedule(count, batch));
    }
}
