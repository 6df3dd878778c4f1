using System.Threading;

namespace Engine;

/// <summary>
/// The persistent worker threads that run parallel-for batches. They start with the first scheduled job and
/// wait on a semaphore while there is no work; a scheduled job wakes at most one fewer than it has batches.
/// They are background threads, so a process exits without stopping them. The standard parallel loop
/// allocates on every call; these do not.
/// </summary>
internal static class JobWorkers
{
    /// <summary>The slot of threads outside the job system; its queue segment is locked.</summary>
    public const int SharedSlot = 0;

    /// <summary>The slot of the thread completing a job while it helps with the batches.</summary>
    private const int HelperSlot = 1;

    private static readonly object s_startLock = new();
    private static readonly SemaphoreSlim s_wake = new(0, int.MaxValue);
    // Works in flight; a fixed table read without locks.
    private static readonly ParallelForWork?[] s_inFlight = new ParallelForWork?[16];
    private static Thread[]? s_threads;
    // Bumped by every submit, so workers spinning between jobs notice new work without being woken.
    private static int s_submitted;
    private static int s_sleeping;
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
        for (int i = 0; i < s_inFlight.Length; i++)
        {
            if (Interlocked.CompareExchange(ref s_inFlight[i], work, null) is not null) continue;
            Interlocked.Increment(ref s_submitted);
            // One worker is woken here and each woken worker wakes the next while batches are left, so the
            // scheduling thread pays for one wake-up rather than for all of them.
            if (Volatile.Read(ref s_sleeping) > 0 && work.TakeWake()) s_wake.Release();
            return;
        }
        // With the table full (handles scheduled and never completed) the job is left to the thread that
        // completes it, which can always finish it alone.
    }

    /// <summary>
    /// Runs batches of <paramref name="work"/> on the calling thread. The completing thread can always finish
    /// a job alone, so no job waits on a worker that is asleep: a worker writes into its own queue segment,
    /// the first other thread into the helper's, and any further one into the locked shared segment.
    /// </summary>
    public static void Help(ParallelForWork work)
    {
        if (t_slot != SharedSlot || Interlocked.CompareExchange(ref s_helperTaken, 1, 0) != 0)
        {
            work.Work();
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

    /// <summary>Takes a finished work out of the table, so no worker picks it up again.</summary>
    public static void Withdraw(ParallelForWork work)
    {
        for (int i = 0; i < s_inFlight.Length; i++)
            if (Interlocked.CompareExchange(ref s_inFlight[i], null, work) == work) return;
    }

    private static void Start()
    {
        lock (s_startLock)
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
        int seen = Volatile.Read(ref s_submitted);
        while (true)
        {
            // Between jobs a worker spins for a little while (about a tenth of a millisecond) watching for
            // the next submit, since jobs tend to come in runs within a frame; then it sleeps until woken.
            var spin = new SpinWait();
            while (Volatile.Read(ref s_submitted) == seen && spin.Count < 100) spin.SpinOnce(sleep1Threshold: -1);
            if (Volatile.Read(ref s_submitted) == seen)
            {
                Interlocked.Increment(ref s_sleeping);
                if (Volatile.Read(ref s_submitted) == seen) s_wake.Wait();
                Interlocked.Decrement(ref s_sleeping);
            }
            seen = Volatile.Read(ref s_submitted);
            for (int i = 0; i < s_inFlight.Length; i++)
            {
                var work = Volatile.Read(ref s_inFlight[i]);
                if (work is null || !work.HasBatchesLeft) continue;
                work.EnterWorker();
                // Entered first, looked again second: a work withdrawn meanwhile is left alone, and one still
                // here cannot be reused until this worker leaves it (completion waits for its users).
                if (Volatile.Read(ref s_inFlight[i]) == work)
                {
                    if (work.HasBatchesLeft && Volatile.Read(ref s_sleeping) > 0 && work.TakeWake()) s_wake.Release();
                    work.Work();
                }
                work.LeaveWorker();
            }
        }
    }
}
