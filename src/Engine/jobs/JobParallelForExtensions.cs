namespace Engine;

/// <summary>Scheduling of parallel worker jobs.</summary>
public static class JobParallelForExtensions
{
    /// <summary>
    /// Starts <paramref name="jobData"/> over the indices 0 to <paramref name="arrayLength"/> − 1 on the worker
    /// threads, <paramref name="innerloopBatchCount"/> indices a batch. Nothing is allocated once a job of this
    /// type has been scheduled before; the caller must <see cref="JobHandle.Complete"/> the handle.
    /// </summary>
    public static JobHandle Schedule<T>(this T jobData, int arrayLength, int innerloopBatchCount) where T : struct, IJobParallelFor
    {
        if (arrayLength < 0) throw new ArgumentOutOfRangeException(nameof(arrayLength), arrayLength, "Length cannot be negative");
        if (innerloopBatchCount < 1) throw new ArgumentOutOfRangeException(nameof(innerloopBatchCount), innerloopBatchCount, "Batches hold at least one index");
        if (arrayLength == 0) return default;
        var work = ParallelForWork<T>.Rent();
        int generation = work.Start(jobData, arrayLength, innerloopBatchCount);
        JobWorkers.Submit(work);
        return new JobHandle(work, generation);
    }

    /// <summary>Runs <paramref name="jobData"/> over every index on the calling thread, in order.</summary>
    public static void Run<T>(this T jobData, int arrayLength) where T : struct, IJobParallelFor
    {
        for (int i = 0; i < arrayLength; i++) jobData.Execute(i);
    }
}
