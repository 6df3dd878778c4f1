namespace Engine;

/// <summary>
/// The live components of a runtime by kind (transforms aside), so that a search of the loaded scenes for a type
/// of which there are only a few looks at those few and their places in the hierarchy, not at every object of a
/// board of thousands.
/// </summary>
internal sealed class ComponentIndex
{
    /// <summary>Above this many candidates a search walks the hierarchy instead.</summary>
    public const int MaxCandidates = 32;

    private List<Component>?[] _byKind = new List<Component>?[64];

    public void Add(Component c)
    {
        int kind = c.kind;
        if (kind < 0 || c is Transform) return;
        if (kind >= _byKind.Length) Array.Resize(ref _byKind, Math.Max(_byKind.Length * 2, kind + 1));
        var list = _byKind[kind] ??= new List<Component>();
        c.indexSlot = list.Count;
        list.Add(c);
    }

    public void Remove(Component c)
    {
        int kind = c.kind, slot = c.indexSlot;
        if (kind < 0 || slot < 0 || kind >= _byKind.Length) return;
        var list = _byKind[kind];
        // A component filed by an earlier runtime is not in this one's lists.
        if (list is null || slot >= list.Count || !ReferenceEquals(list[slot], c)) return;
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
    /// The number of live components that are a <typeparamref name="T"/>, or -1 when transforms could be among
    /// them (transforms are not filed) or there are more than <see cref="MaxCandidates"/>.
    /// </summary>
    public int Count<T>() where T : class
    {
        if (ComponentTest<T>.IsKind(ComponentKinds.TransformKind)) return -1;
        int count = 0;
        var byKind = _byKind;
        for (int k = 0; k < byKind.Length; k++)
        {
            var list = byKind[k];
            if (list is null || list.Count == 0 || !ComponentTest<T>.IsKind(k)) continue;
            count += list.Count;
            if (count > MaxCandidates) return -1;
        }
        return count;
    }

    /// <summary>Slots of kinds; <see cref="Of"/> gives the live components of one.</summary>
    public int KindSlots => _byKind.Length;

    public List<Component>? Of(int kind) => _byKind[kind];
}
