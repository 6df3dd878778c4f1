using System.Threading;

namespace Engine;

/// <summary>
/// The storage behind <see cref="NativeQueue{T}"/>: one segment per job thread, so workers enqueueing at the
/// same time never touch the same memory; threads outside the job system share a locked segment. Segments
/// are made of fixed-size chunks drawn from the storage's own spare chunks, so however a frame's values fall
/// across the workers, a reused storage needs no new memory once it has held a frame's total. Reading goes
/// through the segments in order, each first in, first out.
/// </summary>
internal sealed class NativeQueueStorage<T> where T : unmanaged
{
    private const int ChunkShift = 8;
    private const int ChunkSize = 1 << ChunkShift;
    private const int ChunkMask = ChunkSize - 1;

    private static readonly object s_poolLock = new();
    private static readonly Stack<NativeQueueStorage<T>> s_pool = new();

    private readonly Segment[] _segments;
    private readonly bool _pooled;
    private readonly object _sharedLock = new();
    private readonly Stack<T[]> _spareChunks = new();
    // Values the segments held when they were emptied since the storage was last released.
    private int _emptiedTotal;
    public int version;

    private NativeQueueStorage(bool pooled)
    {
        _pooled = pooled;
        _segments = new Segment[JobWorkers.SlotCount];
        for (int i = 0; i < _segments.Length; i++) _segments[i] = new Segment(this);
    }

    public static NativeQueueStorage<T> Rent(Allocator allocator)
    {
        if (allocator == Allocator.Persistent) return new NativeQueueStorage<T>(pooled: false);
        NativeQueueStorage<T>? storage = null;
        lock (s_poolLock)
            if (s_pool.Count > 0) storage = s_pool.Pop();
        return storage ?? new NativeQueueStorage<T>(pooled: true);
    }

    public int Count
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _segments.Length; i++) count += _segments[i].count - _segments[i].read;
            return count;
        }
    }

    public void Enqueue(in T value)
    {
        int slot = JobWorkers.CurrentSlot;
        if (slot != JobWorkers.SharedSlot)
        {
            _segments[slot].Add(value);
            return;
        }
        lock (_sharedLock) _segments[slot].Add(value);
    }

    public bool TryDequeue(out T value)
    {
        for (int i = 0; i < _segments.Length; i++)
        {
            var s = _segments[i];
            if (s.read < s.count)
            {
                value = s.chunks[s.read >> ChunkShift][s.read & ChunkMask];
                if (++s.read == s.count) s.Reset();
                return true;
            }
        }
        value = default;
        return false;
    }

    public void CopyTo(Span<T> destination)
    {
        int at = 0;
        for (int i = 0; i < _segments.Length; i++)
        {
            var s = _segments[i];
            int index = s.read;
            while (index < s.count)
            {
                int offset = index & ChunkMask;
                int take = Math.Min(ChunkSize - offset, s.count - index);
                s.chunks[index >> ChunkShift].AsSpan(offset, take).CopyTo(destination.Slice(at));
                at += take;
                index += take;
            }
        }
    }

    public void Clear()
    {
        for (int i = 0; i < _segments.Length; i++) _segments[i].Reset();
    }

    public void Release()
    {
        version++;
        int total = _emptiedTotal + Count;
        Clear();
        _emptiedTotal = 0;
        // However the next generation's values fall across the segments, each segment's last chunk is the
        // only one partly filled: keep that many chunks more than the values seen need, made now rather than
        // in the middle of a later frame.
        if (!_pooled) return;
        int need = (total + ChunkMask) / ChunkSize + _segments.Length;
        lock (_spareChunks)
            while (_spareChunks.Count < need) _spareChunks.Push(new T[ChunkSize]);
        lock (s_poolLock) s_pool.Push(this);
    }

    private T[] TakeChunk()
    {
        lock (_spareChunks)
            if (_spareChunks.Count > 0) return _spareChunks.Pop();
        return new T[ChunkSize];
    }

    private void GiveBack(T[] chunk)
    {
        lock (_spareChunks) _spareChunks.Push(chunk);
    }

    private sealed class Segment
    {
        private readonly NativeQueueStorage<T> _owner;
        // Room for 256 chunks (65,536 values) before the chunk table itself has to grow.
        public T[][] chunks = new T[256][];
        public int chunkCount;
        public int count;
        public int read;

        public Segment(NativeQueueStorage<T> owner) => _owner = owner;

        public void Add(in T value)
        {
            int chunk = count >> ChunkShift;
            if (chunk == chunkCount)
            {
                if (chunkCount == chunks.Length) Array.Resize(ref chunks, chunks.Length * 2);
                chunks[chunkCount++] = _owner.TakeChunk();
            }
            chunks[chunk][count & ChunkMask] = value;
            count++;
        }

        public void Reset()
        {
            _owner._emptiedTotal += count;
            for (int i = 0; i < chunkCount; i++)
            {
                _owner.GiveBack(chunks[i]);
                chunks[i] = null!;
            }
            chunkCount = 0;
            count = read = 0;
        }
    }
}
