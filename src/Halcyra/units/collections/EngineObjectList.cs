using Engine;

namespace Halcyra.UnitFramework;

/// <summary>A list of engine objects identified by their instance ids, with swap-back removal.</summary>
public sealed class EngineObjectList<T> where T : EngineObject
{
    private int count;
    private readonly List<int> ids = new();
    private readonly List<T> instances = new();

    /// <summary>Number of elements.</summary>
    public int Count => count;

    /// <summary>The element at <paramref name="index"/>.</summary>
    public T this[int index] => instances[index];

    /// <summary>Appends an element; no uniqueness check.</summary>
    public void Add(T instance)
    {
        ids.Add(instance.GetInstanceID());
        instances.Add(instance);
        count++;
    }

    /// <summary>Appends unless an element with the same instance id is present; true if appended.</summary>
    public bool AddUnique(T instance)
    {
        if (ids.IndexOf(instance.GetInstanceID()) >= 0) return false;
        Add(instance);
        return true;
    }

    /// <summary>Index of the element with the instance id of <paramref name="instance"/>, or -1.</summary>
    public int IndexOf(T instance) => ids.IndexOf(instance.GetInstanceID());

    /// <summary>Whether an element with the instance id of <paramref name="item"/> is present.</summary>
    public bool Contains(T item) => ids.IndexOf(item.GetInstanceID()) >= 0;

    /// <summary>Removes the element with the instance id of <paramref name="instance"/>, keeping order; its former index, or -1.</summary>
    public int Remove(T instance)
    {
        int index = IndexOf(instance);
        if (index >= 0) RemoveAt(index);
        return index;
    }

    /// <summary>Removes the element with the instance id of <paramref name="instance"/> by swap-back; false if absent.</summary>
    public bool RemoveSwapBack(T instance)
    {
        int index = IndexOf(instance);
        if (index < 0) return false;
        RemoveAtSwapBack(index);
        return true;
    }

    /// <summary>Removes the element at <paramref name="index"/>, keeping order.</summary>
    public void RemoveAt(int index)
    {
        ids.RemoveAt(index);
        instances.RemoveAt(index);
        count--;
    }

    /// <summary>Removes the element at <paramref name="index"/> by moving the last element into its place.</summary>
    public void RemoveAtSwapBack(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        int last = count - 1;
        if (index < last)
        {
            ids[index] = ids[last];
            instances[index] = instances[last];
        }
        ids.RemoveAt(last);
        instances.RemoveAt(last);
        count--;
    }

    /// <summary>Removes every element.</summary>
    public void Clear()
    {
        ids.Clear();
        instances.Clear();
        count = 0;
    }
}
