namespace Engine;

/// <summary>
/// A fixed-length array of unmanaged values with explicit disposal. Handles are plain values: jobs get copies
/// and read it from many threads at once. Using any copy after <see cref="Dispose"/> throws
/// <see cref="ObjectDisposedException"/>; disposing a second time does nothing.
/// </summary>
public readonly struct NativeArray<T> : IDisposable where T : unmanaged
{
    private readonly NativeBuffer<T>? _buffer;
    private readonly int _version;
    // A view of a list's storage: it follows the list's length and is freed with the list.
    private readonly bool _isView;

    /// <summary>An array of <paramref name="length"/> zeroed values.</summary>
    public NativeArray(int length, Allocator allocator)
    {
        _buffer = NativeBuffer<T>.Rent(length, allocator);
        Array.Clear(_buffer.items, 0, length);
        _buffer.length = length;
        _version = _buffer.version;
        _isView = false;
    }

    /// <summary>An array holding a copy of <paramref name="values"/>.</summary>
    public NativeArray(ReadOnlySpan<T> values, Allocator allocator)
    {
        _buffer = NativeBuffer<T>.Rent(values.Length, allocator);
        values.CopyTo(_buffer.items);
        _buffer.length = values.Length;
        _version = _buffer.version;
        _isView = false;
    }

    internal NativeArray(NativeBuffer<T> listBuffer)
    {
        _buffer = listBuffer;
        _version = listBuffer.version;
        _isView = true;
    }

    /// <summary>True while the storage this handle points at has not been disposed.</summary>
    public bool IsCreated => _buffer is not null && _buffer.version == _version;

    /// <summary>The number of elements.</summary>
    public int Length => Buffer.length;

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

    /// <summary>The elements as a span; valid until the array (or the list it views) changes length or is disposed.</summary>
    public Span<T> AsSpan()
    {
        var b = Buffer;
        return b.items.AsSpan(0, b.length);
    }

    /// <summary>Copies <paramref name="values"/> in; their count must be the array's length.</summary>
    public void CopyFrom(ReadOnlySpan<T> values)
    {
        var b = Buffer;
        if (values.Length != b.length) throw new ArgumentException($"Expected {b.length} values, got {values.Length}", nameof(values));
        values.CopyTo(b.items);
    }

    /// <summary>Copies the elements into <paramref name="destination"/>.</summary>
    public void CopyTo(Span<T> destination) => AsSpan().CopyTo(destination);

    /// <summary>Frees the storage; later use of any copy of this handle throws, a second call does nothing.</summary>
    public void Dispose()
    {
        if (!IsCreated) return;
        if (_isView) throw new InvalidOperationException("An array viewing a list is freed with its list");
        _buffer!.Release();
    }

    private NativeBuffer<T> Buffer
    {
        get
        {
            var b = _buffer;
            if (b is null || b.version != _version) throw NativeContainer.Disposed(nameof(NativeArray<T>));
            return b;
        }
    }
}
