using System.Threading;

namespace Engine;

/// <summary>
/// The persistent worker threads that run parallel-for batches. They start with the first scheduled job, wait
/// on a monitor while there is no work and are background threads, so a process exits without stopping them.
/// The standard parallel loop allocates on every call; these do not.
/// </summary>
internal static class JobWorkers
{
    /// <summary>The slot of threads outside the job system; its queue segment is locked.</summary>
    public const int SharedSlot = 0;

    /// <summary>The slot of the thread completing a job while it helps with the batches.</summary>
    private const int HelperSlot = 1;

    private static readonly object s_lock = new();
    private static readonly List<ParallelForWork> s_pending = new();
    private static Thread[]? s_threads;
    private static int s_helperTaken;

    [ThreadStatic] private static int t_slot;

    /// <summary>Worker threads: one fewer than the processors, at least one and at most seven.</summary>
    public static readonly int WorkerCount = Math.Clamp(Environment.ProcessorCount - 1, 1, 7);

    /// <summary>Queue segments: the shared one, the helper's and one per worker.</summary>
    public static int SlotCount => WorkerCount + 2;

    /// <summary>The calling thread's queue segment.</summary>
    public static int CurrentSlot => t_slot;

    public static void Submit(ParallelForWork work)
    {
        if (s_threads is null) Start();
        lock (s_lock)
        {
            s_pending.Add(work);
            Monitor.PulseAll(s_lock);
        }
    }

    /// <summary>Runs batches of <paramref name="work"/> on the calling thread, unless another thread is already helping.</summary>
    public static void Help(ParallelForWork work)
    {
        if (t_slot != SharedSlot || Interlocked.CompareExchange(ref s_helperTaken, 1, 0) != 0)
        {
            return;
        }
        t_slot = HelperSlot;
        try
        {
            work.Work();
        }
        finally
        {
            t_slot = SharedSlot;
            Volatile.Write(ref s_helperTaken, 0);
        }
    }

    /// <summary>Takes a finished work out of the pending list, so no worker picks it up again.</summary>
    public static void Withdraw(ParallelForWork work)
    {
        lock (s_lock) s_pending.Remove(work);
    }

    private static void Start()
    {
        lock (s_lock)
        {
            if (s_threads is not null) return;
            var threads = new Thread[WorkerCount];
            for (int i = 0; i < threads.Length; i++)
            {
                int slot = HelperSlot + 1 + i;
                threads[i] = new Thread(() => Loop(slot)) { IsBackground = true, Name = "Job worker " + i };
                threads[i].Start();
            }
            s_threads = threads;
        }
    }

    private static void Loop(int slot)
    {
        t_slot = slot;
        while (true)
        {
            ParallelForWork work;
            lock (s_lock)
            {
                ParallelForWork? found;
                while ((found = NextWithBatches()) is null) Monitor.Wait(s_lock);
                work = found;
                work.EnterWorker();
            }
            try
            {
                work.Work();
                lock (s_lock)
                    if (!work.HasBatchesLeft) s_pending.Remove(work);
            }
            finally
            {
                work.LeaveWorker();
            }
        }
    }

    // Called under the lock; drops works whose batches are all claimed.
    private static ParallelForWork? NextWithBatches()
    {
        for (int i = 0; i < s_pending.Count; i++)
        {
            var work = s_pending[i];
            if (work.HasBatchesLeft) return work;
            s_pending.RemoveAt(i--);
        }
        return null;
    }
}
