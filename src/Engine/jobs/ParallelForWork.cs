using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using System.Threading;

namespace Engine;

/// <summary>
/// One scheduled parallel-for: its batches are claimed one at a time by the workers and by the thread that
/// completes it. Instances are reused (one set per job type), so scheduling allocates nothing once warm.
/// </summary>
internal abstract class ParallelForWork
{
    private readonly ManualResetEventSlim _done = new(false);
    // The claim counter and the completion counter each on a cache line of their own: every thread claims
    // through the first, and only once per pass through the second.
    private PaddedCounter _nextBatch;
    private PaddedCounter _remaining;
    private int _batchCount;
    private int _claimStep;
    // Workers inside Work(); the instance is only reused once none is.
    private int _users;
    private int _generation;
    private int _wakes;
    private Exception? _failure;
    protected int length;
    protected int batchSize;

    public bool HasBatchesLeft => Volatile.Read(ref _nextBatch.value) < _batchCount;

    public bool IsFinished(int generation) => generation != Volatile.Read(ref _generation) || Volatile.Read(ref _remaining.value) == 0;

    protected int Begin(int count, int batch)
    {
        length = count;
        batchSize = batch;
        _batchCount = (count + batch - 1) / batch;
        // Threads claim a few neighbouring batches at a time (about four claims per thread over the job), so
        // the shared claim counter is touched dozens of times rather than once per batch.
        _claimStep = Math.Max(1, _batchCount / ((JobWorkers.WorkerCount + 1) * 4));
        _remaining.value = _batchCount;
        // The completing thread takes batches too, so one worker fewer than batches is enough.
        _wakes = Math.Min(JobWorkers.WorkerCount, _batchCount - 1);
        _failure = null;
        _done.Reset();
        // Claims start only now, after the job data and counts are in place.
        Volatile.Write(ref _nextBatch.value, 0);
        return _generation;
    }

    /// <summary>Takes one of the job's worker wake-ups; false once they are used up.</summary>
    public bool TakeWake() => Interlocked.Decrement(ref _wakes) >= 0;

    public void EnterWorker() => Interlocked.Increment(ref _users);

    public void LeaveWorker() => Interlocked.Decrement(ref _users);

    /// <summary>Claims and runs batches until none are left.</summary>
    public void Work()
    {
        int finished = 0;
        int step = _claimStep;
        while (true)
        {
            int first = Interlocked.Add(ref _nextBatch.value, step) - step;
            if (first >= _batchCount) break;
            int last = Math.Min(first + step, _batchCount);
            for (int batch = first; batch < last; batch++)
            {
                int start = batch * batchSize;
                int end = Math.Min(start + batchSize, length);
                try
                {
                    RunBatch(start, end);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref _failure, e, null);
                }
                finished++;
            }
        }
        if (finished > 0 && Interlocked.Add(ref _remaining.value, -finished) == 0) _done.Set();
    }

    public void Complete(int generation)
    {
        if (generation != _generation) return;
        JobWorkers.Help(this);
        // The last batches are usually a few microseconds from done: spin for them (without sleeping)
        // before blocking, since a blocked thread takes far longer to wake than the wait itself.
        var spinDone = new SpinWait();
        while (Volatile.Read(ref _remaining.value) != 0 && spinDone.Count < 200) spinDone.SpinOnce(sleep1Threshold: -1);
        _done.Wait();
        JobWorkers.Withdraw(this);
        // A worker still inside is leaving within a few instructions unless it was switched out: spin without
        // ever sleeping, since a 1 ms sleep here would cost more than a whole short job.
        var spin = new SpinWait();
        while (Volatile.Read(ref _users) != 0) spin.SpinOnce(sleep1Threshold: -1);
        var failure = _failure;
        _failure = null;
        _generation++;
        Return();
        if (failure is not null) ExceptionDispatchInfo.Capture(failure).Throw();
    }

    protected abstract void RunBatch(int start, int end);

    protected abstract void Return();
}

[StructLayout(LayoutKind.Explicit, Size = 128)]
internal struct PaddedCounter
{
    [FieldOffset(64)] public int value;
}

/// <summary>The parallel-for of one job type; holds a copy of the job's data.</summary>
internal sealed class ParallelForWork<T> : ParallelForWork where T : struct, IJobParallelFor
{
    private static readonly object s_freeLock = new();
    private static readonly Stack<ParallelForWork<T>> s_free = new();

    private T _job;

    public static ParallelForWork<T> Rent()
    {
        lock (s_freeLock)
            if (s_free.Count > 0) return s_free.Pop();
        return new ParallelForWork<T>();
    }

    public int Start(in T job, int count, int batch)
    {
        _job = job;
        return Begin(count, batch);
    }

    protected override void RunBatch(int start, int end)
    {
        for (int i = start; i < end; i++) _job.Execute(i);
    }

    protected override void Return()
    {
        // The job's containers are not kept alive by a finished job.
        _job = default;
        lock (s_freeLock) s_free.Push(this);
    }
}
