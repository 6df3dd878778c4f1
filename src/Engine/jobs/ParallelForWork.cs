using System.Runtime.ExceptionServices;
using System.Threading;

namespace Engine;

/// <summary>
/// One scheduled parallel-for: its batches are claimed one at a time by the workers and by the thread that
/// completes it. Instances are reused (one set per job type), so scheduling allocates nothing once warm.
/// </summary>
internal abstract class ParallelForWork
{
    private readonly ManualResetEventSlim _done = new(false);
    private int _nextBatch;
    private int _batchCount;
    private int _remaining;
    // Workers inside Work(); the instance is only reused once none is.
    private int _users;
    private int _generation;
    private Exception? _failure;
    protected int length;
    protected int batchSize;

    public bool HasBatchesLeft => Volatile.Read(ref _nextBatch) < _batchCount;

    public bool IsFinished(int generation) => generation != Volatile.Read(ref _generation) || Volatile.Read(ref _remaining) == 0;

    protected int Begin(int count, int batch)
    {
        length = count;
        batchSize = batch;
        _batchCount = (count + batch - 1) / batch;
        _remaining = _batchCount;
        _failure = null;
        _done.Reset();
        // Claims start only now, after the job data and counts are in place.
        Volatile.Write(ref _nextBatch, 0);
        return _generation;
    }

    public void EnterWorker() => Interlocked.Increment(ref _users);

    public void LeaveWorker() => Interlocked.Decrement(ref _users);

    /// <summary>Claims and runs batches until none are left.</summary>
    public void Work()
    {
        while (true)
        {
            int batch = Interlocked.Increment(ref _nextBatch) - 1;
            if (batch >= _batchCount) return;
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
            if (Interlocked.Decrement(ref _remaining) == 0) _done.Set();
        }
    }

    public void Complete(int generation)
    {
        if (generation != _generation) return;
        JobWorkers.Help(this);
        _done.Wait();
        JobWorkers.Withdraw(this);
        var spin = new SpinWait();
        while (Volatile.Read(ref _users) != 0) spin.SpinOnce();
        var failure = _failure;
        _failure = null;
        _generation++;
        Return();
        if (failure is not null) ExceptionDispatchInfo.Capture(failure).Throw();
    }

    protected abstract void RunBatch(int start, int end);

    protected abstract void Return();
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
