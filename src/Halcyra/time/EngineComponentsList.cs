namespace Halcyra.TimeManagement;

/// <summary>
/// A list of engine components identified by the instance id each had when it was stored. Look-ups compare
/// stored integers, never references; removal by swap-back does not keep the order of the rest.
/// </summary>
public sealed class EngineComponentsList<T> where T : IEngineComponent
{
    private readonly List<T> instances;
    private readonly List<int> ids;
    private int count;

    /// <summary>An empty list.</summary>
    public EngineComponentsList()
    {
        instances = new List<T>();
        ids = new List<int>();
    }

    /// <summary>A list holding the elements of <paramref name="list"/>, in order.</summary>
    public EngineComponentsList(IReadOnlyList<T> list)
        : this()
    {
        AddRange(list);
    }

    /// <summary>Number of elements.</summary>
    public int Count => count;

    /// <summary>The element at <paramref name="index"/>; setting stores the element with its current instance id.</summary>
    public T this[int index]
    {
        get => instances[index];
        set
        {
            instances[index] = value;
            ids[index] = value.GetInstanceID();
        }
    }

    /// <summary>The first element stored with <paramref name="instanceID"/>, or the default value.</summary>
    public T? GetByID(int instanceID)
    {
        int index = ids.IndexOf(instanceID);
        return index < 0 ? default : instances[index];
    }

    /// <summary>Empties the list.</summary>
    public void Clear()
    {
        instances.Clear();
        ids.Clear();
        count = 0;
    }

    /// <summary>Appends an element; no uniqueness check.</summary>
    public void Add(T value)
    {
        instances.Add(value);
        ids.Add(value.GetInstanceID());
        count++;
    }

    /// <summary>Appends every element of <paramref name="list"/>, in order.</summary>
    public void AddRange(IReadOnlyList<T> list)
    {
        for (int i = 0; i < list.Count; i++) Add(list[i]);
    }

    /// <summary>Appends <paramref name="value"/> unless an element with its id is stored; true when appended.</summary>
    public bool AddUnique(T value)
    {
        if (ids.IndexOf(value.GetInstanceID()) >= 0) return false;
        Add(value);
        return true;
    }

    /// <summary><see cref="AddUnique"/> of each element of <paramref name="list"/>.</summary>
    public void AddUniqueRange(IReadOnlyList<T> list)
    {
        for (int i = 0; i < list.Count; i++) AddUnique(list[i]);
    }

    /// <summary>Whether an element with <paramref name="value"/>'s id is stored.</summary>
    public bool Contains(T value) => ids.IndexOf(value.GetInstanceID()) >= 0;

    /// <summary>Index of the first element with <paramref name="value"/>'s id, -1 if none.</summary>
    public int IndexOf(T value) => ids.IndexOf(value.GetInstanceID());

    /// <summary>
    /// Index of an element with <paramref name="value"/>'s id, looking just around <paramref name="from"/>, then from
    /// it to the end, then before it; -1 if none. The same as <see cref="IndexOf(T)"/> when ids are unique in the list.
    /// </summary>
    public int IndexOfFrom(T value, int from)
    {
        int id = value.GetInstanceID();
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ids);
        // Next to the start first: removals by swap-back in the order of adding find each next one there.
        for (int i = Math.Max(from - 1, 0); i <= from + 1 && i < span.Length; i++)
            if (span[i] == id) return i;
        if ((uint)from >= (uint)span.Length) return span.IndexOf(id);
        int after = span[from..].IndexOf(id);
        return after >= 0 ? from + after : span[..from].IndexOf(id);
    }

    /// <summary>Removes the first element with <paramref name="value"/>'s id, keeping the order of the rest.</summary>
    public bool Remove(T value)
    {
        int index = ids.IndexOf(value.GetInstanceID());
        if (index < 0) return false;
        instances.RemoveAt(index);
        ids.RemoveAt(index);
        count--;
        return true;
    }

    /// <summary>Removes the first element with <paramref name="value"/>'s id by moving the last element into its place.</summary>
    public bool RemoveSwapBack(T value)
    {
        int index = ids.IndexOf(value.GetInstanceID());
        if (index < 0) return false;
        RemoveAtWithReorder(index);
        return true;
    }

    /// <summary>Removes the element at <paramref name="index"/> by moving the last element into its place.</summary>
    public void RemoveAtWithReorder(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        int last = count - 1;
        if (index < last)
        {
            instances[index] = instances[last];
            ids[index] = ids[last];
        }
        instances.RemoveAt(last);
        ids.RemoveAt(last);
        count = last;
    }
}
