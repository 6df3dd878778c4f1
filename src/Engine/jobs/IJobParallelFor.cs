namespace Engine;

/// <summary>
/// A parallel worker job: <see cref="Execute"/> runs once for every index of a range, on worker threads, in
/// batches. A job is a struct of the containers and values it reads and the writers it fills; schedule it with
/// <see cref="JobParallelForExtensions.Schedule{T}"/> and complete the handle before touching its containers.
/// </summary>
public interface IJobParallelFor
{
    /// <summary>Does the work of item <paramref name="index"/>; runs on any job thread, in no set order.</summary>
    void Execute(int index);
}
