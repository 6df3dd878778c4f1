namespace Engine;

/// <summary>
/// A first-in, first-out queue of unmanaged values with explicit disposal. Jobs enqueue into it from many
/// worker threads at once through <see cref="AsParallelWriter"/>; the order between values written by
/// different workers is not defined. Reading and plain <see cref="Enqueue"/> belong to the thread that owns it.
/// Using any copy after <see cref="Dispose"/> throws <see cref="ObjectDisposedException"/>; disposing a second
/// time does nothing.
/// </summary>
public readonly struct NativeQueue<T> : IDisposable where T : unmanaged
{
    private readonly NativeQueueStorage<T>? _storage;
    private readonly int _version;

    /// <summary>An empty queue with storage from <paramref name="allocator"/>.</summary>
    public NativeQueue(Allocator allocator)
    {
        _storage = NativeQueueStorage<T>.Rent(allocator);
        _version = _storage.version;
    }

    /// <summary>True while the storage this handle points at has not been disposed.</summary>
    public bool IsCreated => _storage is not null && _storage.version == _version;

    /// <summary>Values waiting to be dequeued.</summary>
    public int Count => Storage.Count;

    /// <summary>True when the queue holds nothing.</summary>
    public bool IsEmpty() => Storage.Count == 0;

    /// <summary>Adds <paramref name="value"/> at the back.</summary>
    public void Enqueue(in T value) => Storage.Enqueue(value);

    /// <summary>Takes the front element; false when the queue is empty.</summary>
    public bool TryDequeue(out T value) => Storage.TryDequeue(out value);

    /// <summary>Takes the front element; an empty queue throws.</summary>
    public T Dequeue()
    {
        if (!Storage.TryDequeue(out var value)) throw new InvalidOperationException("The queue is empty");
        return value;
    }

    /// <summary>Empties the queue.</summary>
    public void Clear() => Storage.Clear();

    /// <summary>The waiting values, in the order they would be dequeued, copied into a new array; the queue keeps them.</summary>
    public NativeArray<T> ToArray(Allocator allocator)
    {
        var storage = Storage;
        var array = new NativeArray<T>(storage.Count, allocator);
        storage.CopyTo(array.AsSpan());
        return array;
    }

    /// <summary>A writer that many job threads may use at the same time.</summary>
    public ParallelWriter AsParallelWriter() => new(Storage, _version);

    /// <summary>Frees the storage; later use of any copy of this handle (or of its writers) throws, a second call does nothing.</summary>
    public void Dispose()
    {
        if (IsCreated) _storage!.Release();
    }

    private NativeQueueStorage<T> Storage
    {
        get
        {
            var s = _storage;
            if (s is null || s.version != _version) throw NativeContainer.Disposed(nameof(NativeQueue<T>));
            return s;
        }
    }

    /// <summary>Enqueues into its queue from any number of job threads at once.</summary>
    public readonly struct ParallelWriter
    {
        private readonly NativeQueueStorage<T>? _storage;
        private readonly int _version;

        internal ParallelWriter(NativeQueueStorage<T> storage, int version)
        {
            _storage = storage;
            _version = version;
        }

        /// <summary>Adds <paramref name="value"/>; using a writer of a disposed queue throws.</summary>
        public void Enqueue(in T value)
        {
            var s = _storage;
            if (s is null || s.version != _version) throw NativeContainer.Disposed(nameof(NativeQueue<T>));
            s.Enqueue(value);
        }
    }
}
