using System.Collections;

namespace Halcyra.LifetimeManagement;

/// <summary>
/// The live instances of <typeparamref name="T"/>: own instances first, then those of each descendant type.
/// Count and indexer walk the sub-lists; walks with the enumerator survive additions and removals.
/// </summary>
public sealed class LifetimeList<T> : LifetimeListBase, IReadOnlyList<T> where T : class, ILifetime
{
    private readonly List<LifetimeListEnumerator> enumerators = new();

    // Disposed enumerators wait here for the next walk, so a foreach over a live list allocates nothing
    // once the list has been walked. An enumerator must not be used after its Dispose.
    private readonly Stack<LifetimeListEnumerator> spareEnumerators = new();

    private readonly Action<LifetimeListBase, ILifetime, int> onSublistItemAdded;
    private readonly Action<LifetimeListBase, ILifetime, int> onSublistItemRemoved;
    private bool initialized;
    private int lastRemoved;

    /// <summary>An empty list, filled by the registry as instances of <typeparamref name="T"/> are initialised.</summary>
    public LifetimeList()
    {
        onSublistItemAdded = OnSublistItemAdded;
        onSublistItemRemoved = OnSublistItemRemoved;
    }

    /// <inheritdoc/>
    public override event Action<LifetimeListBase, ILifetime, int>? ItemAdded;

    /// <inheritdoc/>
    public override event Action<LifetimeListBase, ILifetime, int>? ItemRemoved;

    /// <summary>Own items plus the own items of every sub-list.</summary>
    public int Count
    {
        get
        {
            int n = cache.Count;
            for (int i = 0; i < sublists.Count; i++) n += sublists[i].cache.Count;
            return n;
        }
    }

    /// <summary>The item at <paramref name="index"/> of the combined sequence.</summary>
    /// <exception cref="IndexOutOfRangeException">Past the end; the message is the full name of <typeparamref name="T"/>.</exception>
    public T this[int index] =>
        TryGetAtIndex(index, out var item) ? (T)item! : throw new IndexOutOfRangeException(typeof(T).FullName);

    /// <inheritdoc/>
    public override bool TryGetAtIndex(int index, out ILifetime? cached)
    {
        if (index >= 0)
        {
            if (index < cache.Count)
            {
                cached = cache[index];
                return true;
            }
            index -= cache.Count;
            for (int i = 0; i < sublists.Count; i++)
            {
                var own = sublists[i].cache;
                if (index < own.Count)
                {
                    cached = own[index];
                    return true;
                }
                index -= own.Count;
            }
        }
        cached = null;
        return false;
    }

    /// <summary>Appends <paramref name="lifetime"/> to the own items and reports the addition.</summary>
    public void Add(T lifetime)
    {
        int position = cache.Count;
        cache.Add(lifetime);
        for (int i = 0; i < enumerators.Count; i++) enumerators[i].ItemAdded(lifetime, position);
        ItemAdded?.Invoke(this, lifetime, position);
    }

    /// <summary>Removes <paramref name="lifetime"/> from the own items by swap-back and reports the removal; false if it was not there.</summary>
    public bool Remove(T lifetime)
    {
        // An instance is in its list once (added when initialised, removed when disposed), so where the search
        // starts does not change what it finds. Starting where the last removal was makes a scene's teardown,
        // which disposes instances in the order they were made, find each next to the last instead of searching
        // the list from the start each time.
        int position = cache.IndexOfFrom(lifetime, lastRemoved);
        if (position < 0) return false;
        lastRemoved = position;
        cache.RemoveAtWithReorder(position);
        int movedFrom = position < cache.Count ? cache.Count : -1;
        for (int i = 0; i < enumerators.Count; i++) enumerators[i].ItemRemoved(lifetime, position, movedFrom);
        ItemRemoved?.Invoke(this, lifetime, position);
        return true;
    }

    /// <summary>A new list holding the combined sequence.</summary>
    public List<T> ToList()
    {
        var result = new List<T>(Count);
        for (int i = 0; i < cache.Count; i++) result.Add((T)cache[i]);
        for (int s = 0; s < sublists.Count; s++)
        {
            var own = sublists[s].cache;
            for (int i = 0; i < own.Count; i++) result.Add((T)own[i]);
        }
        return result;
    }

    /// <summary>An enumerator that keeps its place while the list changes; dispose it when the walk ends.</summary>
    public LifetimeListEnumerator GetEnumerator()
    {
        var enumerator = spareEnumerators.Count > 0 ? spareEnumerators.Pop() : new LifetimeListEnumerator(this);
        enumerator.Reset();
        enumerators.Add(enumerator);
        return enumerator;
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Stops telling <paramref name="enumerator"/> of changes.</summary>
    public void DisposeEnumerator(LifetimeListEnumerator enumerator)
    {
        if (Helper.RemoveSwapBack(enumerators, enumerator)) spareEnumerators.Push(enumerator);
    }

    /// <inheritdoc/>
    public override void Initialize()
    {
        if (initialized) return;
        initialized = true;
        for (int i = 0; i < sublists.Count; i++)
        {
            sublists[i].ItemAdded += onSublistItemAdded;
            sublists[i].ItemRemoved += onSublistItemRemoved;
        }
    }

    internal bool ContainsInstance(ILifetime lifetime)
    {
        if (cache.Contains(lifetime)) return true;
        for (int i = 0; i < sublists.Count; i++)
            if (sublists[i].cache.Contains(lifetime)) return true;
        return false;
    }

    // Position of the sender's first own item in the combined sequence.
    private int OffsetOf(LifetimeListBase sender)
    {
        int offset = cache.Count;
        for (int i = 0; i < sublists.Count; i++)
        {
            var list = sublists[i];
            if (ReferenceEquals(list, sender)) break;
            offset += list.cache.Count;
        }
        return offset;
    }

    // Lists further up hear every descendant directly, so these only move the cursors of this list's walks.
    private void OnSublistItemAdded(LifetimeListBase sender, ILifetime item, int index)
    {
        if (enumerators.Count == 0) return;
        int position = OffsetOf(sender) + index;
        var typed = (T)item;
        for (int i = 0; i < enumerators.Count; i++) enumerators[i].ItemAdded(typed, position);
    }

    private void OnSublistItemRemoved(LifetimeListBase sender, ILifetime item, int index)
    {
        if (enumerators.Count == 0) return;
        int offset = OffsetOf(sender);
        int left = sender.cache.Count;
        // Swap-back: unless the removed item was the sender's last, its last item now sits in the hole.
        int movedFrom = index < left ? offset + left : -1;
        var typed = (T)item;
        for (int i = 0; i < enumerators.Count; i++) enumerators[i].ItemRemoved(typed, offset + index, movedFrom);
    }

    /// <summary>Walks a <see cref="LifetimeList{T}"/> while it changes: items added before the cursor are visited from a side list.</summary>
    public sealed class LifetimeListEnumerator : IEnumerator<T>
    {
        private readonly LifetimeList<T> list;
        private int currentIndex = -1;
        private T? current;
        private readonly List<T> additiveItems = new();

        internal LifetimeListEnumerator(LifetimeList<T> list) => this.list = list;

        /// <summary>The item of the last successful step.</summary>
        public T Current => current!;

        object IEnumerator.Current => Current;

        /// <summary>Moves to the next item: first the pending additions, then the next position of the list.</summary>
        public bool MoveNext()
        {
            if (additiveItems.Count > 0)
            {
                current = additiveItems[0];
                Helper.RemoveAtSwapBack(additiveItems, 0);
                return true;
            }
            currentIndex++;
            if (currentIndex < list.Count && list.TryGetAtIndex(currentIndex, out var item))
            {
                current = (T)item!;
                return true;
            }
            current = null;
            return false;
        }

        /// <summary>Back to before the first item; pending additions are forgotten.</summary>
        public void Reset()
        {
            currentIndex = -1;
            current = null;
            additiveItems.Clear();
        }

        /// <summary>Ends the walk.</summary>
        public void Dispose() => list.DisposeEnumerator(this);

        // An item appended at or before the cursor shifts the visited part up by one; visit it from the side list.
        internal void ItemAdded(T item, int index)
        {
            if (currentIndex >= index)
            {
                additiveItems.Add(item);
                currentIndex++;
            }
        }

        // Positions from the visited part (0..currentIndex) and the part still ahead are kept apart: every item
        // present through the walk is visited exactly once. A swap-back removal also moves the removed item's
        // segment's last item (at movedFrom) into the hole, which a plain shift by one would not account for.
        internal void ItemRemoved(T item, int index, int movedFrom)
        {
            Helper.RemoveSwapBack(additiveItems, item);
            if (movedFrom < 0 || currentIndex >= movedFrom)
            {
                // Everything after the removed slot moved down by one.
                if (currentIndex >= index) currentIndex--;
                return;
            }
            if (currentIndex >= index && list.TryGetAtIndex(index, out var moved))
            {
                // The moved item jumped from ahead of the cursor into the visited part: visit it from the side list.
                additiveItems.Add((T)moved!);
            }
        }
    }
}
