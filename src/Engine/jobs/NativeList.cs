namespace Engine;

/// <summary>
/// A growable list of unmanaged values with explicit disposal. Handles are plain values that share one storage;
/// using any copy after <see cref="Dispose"/> throws <see cref="ObjectDisposedException"/>, disposing a
/// second time does nothing. Jobs read it through <see cref="AsArray"/>; only one thread may change it.
/// </summary>
public readonly struct NativeList<T> : IDisposable where T : unmanaged
{
    private readonly NativeBuffer<T>? _buffer;
    private readonly int _version;

    /// <summary>An empty list with storage from <paramref name="allocator"/>.</summary>
    public NativeList(Allocator allocator) : this(0, allocator)
    {
    }

    /// <summary>An empty list with room for <paramref name="initialCapacity"/> elements.</summary>
    public NativeList(int initialCapacity, Allocator allocator)
    {
        _buffer = NativeBuffer<T>.Rent(initialCapacity, allocator);
        _version = _buffer.version;
    }

    /// <summary>True while the storage this handle points at has not been disposed.</summary>
    public bool IsCreated => _buffer is not null && _buffer.version == _version;

    /// <summary>The number of elements.</summary>
    public int Length => Buffer.length;

    /// <summary>The room there is before the storage grows.</summary>
    public int Capacity => Buffer.items.Length;

    /// <summary>The element at <paramref name="index"/>, by reference.</summary>
    public ref T this[int index]
    {
        get
        {
            var b = Buffer;
            if ((uint)index >= (uint)b.length) throw NativeContainer.OutOfRange(index, b.length);
            return ref b.items[index];
        }
    }

    /// <summary>Appends <paramref name="value"/>, growing the storage when it is full.</summary>
    public void Add(in T value)
    {
        var b = Buffer;
        if (b.length == b.items.Length) b.Reserve(b.length + 1);
        b.items[b.length++] = value;
    }

    /// <summary>Removes the element at <paramref name="index"/>, shifting the later ones down.</summary>
    public void RemoveAt(int index)
    {
        var b = Buffer;
        if ((uint)index >= (uint)b.length) throw NativeContainer.OutOfRange(index, b.length);
        b.length--;
        if (index < b.length) Array.Copy(b.items, index + 1, b.items, index, b.length - index);
    }

    /// <summary>Removes the element at <paramref name="index"/> by moving the last element into its place.</summary>
    public void RemoveAtSwapBack(int index)
    {
        var b = Buffer;
        if ((uint)index >= (uint)b.length) throw NativeContainer.OutOfRange(index, b.length);
        b.length--;
        b.items[index] = b.items[b.length];
    }

    /// <summary>Empties the list; the storage stays.</summary>
    public void Clear() => Buffer.length = 0;

    /// <summary>The list's elements as an array handle for jobs; it sees the list's current length and is freed with the list.</summary>
    public NativeArray<T> AsArray() => new(Buffer);

    /// <summary>The elements as a span; valid until the list changes length or is disposed.</summary>
    public Span<T> AsSpan()
    {
        var b = Buffer;
        return b.items.AsSpan(0, b.length);
    }

    /// <summary>Frees the storage; later use of any copy of this handle throws, a second call does nothing.</summary>
    public void Dispose()
    {
        if (IsCreated) _buffer!.Release();
    }

    private NativeBuffer<T> Buffer
    {
        get
        {
            var b = _buffer;
            if (b is null || b.version != _version) throw NativeContainer.Disposed(nameof(NativeList<T>));
            return b;
        }
    }
}
