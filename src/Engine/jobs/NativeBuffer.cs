namespace Engine;

/// <summary>
/// The storage behind <see cref="NativeArray{T}"/> and <see cref="NativeList{T}"/>: an array, the number of
/// elements in use, and a version that disposal bumps so that every copy of a container handle made before
/// the disposal sees it as gone. Temporary storage goes back to a pool and is handed out again.
/// </summary>
internal sealed class NativeBuffer<T> where T : unmanaged
{
    private static readonly object s_poolLock = new();
    private static readonly Stack<NativeBuffer<T>> s_pool = new();

    public T[] items;
    public int length;
    public int version;
    private readonly bool _pooled;

    private NativeBuffer(int capacity, bool pooled)
    {
        items = capacity == 0 ? Array.Empty<T>() : new T[capacity];
        _pooled = pooled;
    }

    public static NativeBuffer<T> Rent(int capacity, Allocator allocator)
    {
        if (capacity < 0) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "Capacity cannot be negative");
        if (allocator == Allocator.Persistent) return new NativeBuffer<T>(capacity, pooled: false);
        NativeBuffer<T>? buffer = null;
        lock (s_poolLock)
            if (s_pool.Count > 0) buffer = s_pool.Pop();
        buffer ??= new NativeBuffer<T>(capacity, pooled: true);
        // Pooled storage grows by powers of two, so changing frame sizes settle on a few arrays quickly.
        if (buffer.items.Length < capacity) buffer.items = new T[(int)Math.Min(Array.MaxLength, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)capacity))];
        buffer.length = 0;
        return buffer;
    }

    /// <summary>Grows the array to hold at least <paramref name="capacity"/> elements, keeping the ones in use.</summary>
    public void Reserve(int capacity)
    {
        if (items.Length >= capacity) return;
        int grown = Math.Max(capacity, Math.Max(4, items.Length * 2));
        var next = new T[grown];
        Array.Copy(items, next, length);
        items = next;
    }

    /// <summary>Ends this generation: every handle made so far reads as disposed.</summary>
    public void Release()
    {
        version++;
        length = 0;
        if (!_pooled)
        {
            items = Array.Empty<T>();
            return;
        }
        lock (s_poolLock) s_pool.Push(this);
    }
}
