namespace Engine;

/// <summary>
/// The live components of a runtime's scene objects by kind (transforms and templates aside), so that a search
/// of the loaded scenes for a type of which there are only a few looks at those few and their places in the
/// hierarchy, not at every object of a board of thousands. A kind with more live components than a search would
/// look at is only counted: searches for it walk the hierarchy, and it is listed again once none is left.
/// </summary>
internal sealed class ComponentIndex
{
    /// <summary>Above this many candidates a search walks the hierarchy instead.</summary>
    public const int MaxCandidates = 32;

    // A counted component's slot: this index's mark, so that one filed by an earlier runtime is told apart.
    private const int CountedBase = int.MinValue;
    private static int s_nextId;

    private readonly int _countedMark = CountedBase + (System.Threading.Interlocked.Increment(ref s_nextId) & 0x3FFFFFFF);
    private List<Component>?[] _listed = new List<Component>?[64];
    // Live components of a kind that is only counted; 0 while the kind is listed.
    private int[] _counted = new int[64];

    public void Add(Component c)
    {
        int kind = c.kind;
        if (kind < 0 || kind == ComponentKinds.TransformKind) return;
        if (kind >= _listed.Length)
        {
            int size = Math.Max(_listed.Length * 2, kind + 1);
            Array.Resize(ref _listed, size);
            Array.Resize(ref _counted, size);
        }
        if (_counted[kind] > 0)
        {
            _counted[kind]++;
            c.indexSlot = _countedMark;
            return;
        }
        var list = _listed[kind] ??= new List<Component>();
        if (list.Count == MaxCandidates)
        {
            // Crowded: from now on only counted.
            for (int i = 0; i < list.Count; i++) list[i].indexSlot = _countedMark;
            _counted[kind] = list.Count + 1;
            c.indexSlot = _countedMark;
            list.Clear();
            return;
        }
        c.indexSlot = list.Count;
        list.Add(c);
    }

    /// <summary>Whether <paramref name="c"/> is filed in this index.</summary>
    public bool Holds(Component c)
    {
        int kind = c.kind, slot = c.indexSlot;
        if (kind < 0 || kind >= _listed.Length) return false;
        if (slot == _countedMark) return true;
        var list = _listed[kind];
        return slot >= 0 && list is not null && slot < list.Count && ReferenceEquals(list[slot], c);
    }

    public void Remove(Component c)
    {
        int kind = c.kind, slot = c.indexSlot;
        if (kind < 0 || kind >= _listed.Length) return;
        if (slot == _countedMark)
        {
            _counted[kind]--;
            c.indexSlot = -1;
            return;
        }
        var list = _listed[kind];
        // A component filed by an earlier runtime is not in this one's lists.
        if (slot < 0 || list is null || slot >= list.Count || !ReferenceEquals(list[slot], c)) return;
        int last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            moved.indexSlot = slot;
        }
        list.RemoveAt(last);
        c.indexSlot = -1;
    }

    /// <summary>
    /// The number of live components that are a <typeparamref name="T"/>, or -1 when a search must walk: transforms
    /// could be among them (transforms are not filed) or there are more than <see cref="MaxCandidates"/>.
    /// </summary>
    public int Count<T>() where T : class
    {
        if (ComponentTest<T>.IsKind(ComponentKinds.TransformKind)) return -1;
        int count = 0;
        for (int k = 0; k < _listed.Length; k++)
        {
            int n = _counted[k] > 0 ? _counted[k] : _listed[k]?.Count ?? 0;
            if (n == 0 || !ComponentTest<T>.IsKind(k)) continue;
            count += n;
            if (count > MaxCandidates) return -1;
        }
        return count;
    }

    /// <summary>Slots of kinds; <see cref="Of"/> gives the listed live components of one.</summary>
    public int KindSlots => _listed.Length;

    public List<Component>? Of(int kind) => _listed[kind];
}
