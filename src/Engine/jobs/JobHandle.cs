namespace Engine;

/// <summary>A scheduled job. <see cref="Complete"/> waits for it (the calling thread helps with the work); completing twice does nothing.</summary>
public readonly struct JobHandle
{
    private readonly ParallelForWork? _work;
    private readonly int _generation;

    internal JobHandle(ParallelForWork work, int generation)
    {
        _work = work;
        _generation = generation;
    }

    /// <summary>True once every index has run (or when there was nothing to run).</summary>
    public bool IsCompleted => _work is null || _work.IsFinished(_generation);

    /// <summary>Waits until every index has run and rethrows the first exception a batch threw.</summary>
    public void Complete() => _work?.Complete(_generation);
}
