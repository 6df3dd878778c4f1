using Engine;

namespace Halcyra.UnitFramework;

/// <summary>Allocation-free list operations of the framework: identity by engine instance id, swap-back removal, random picks.</summary>
public static class InternalListExtensions
{
    /// <summary>Index of the first element with the instance id of <paramref name="obj"/>, or -1.</summary>
    public static int IndexOfByID<T>(this List<T> list, T obj) where T : EngineObject
    {
        int id = obj.GetInstanceID();
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item is not null && item.GetInstanceID() == id) return i;
        }
        return -1;
    }

    /// <summary>Whether an element with the instance id of <paramref name="obj"/> is in the list.</summary>
    public static bool ContainsByID<T>(this List<T> list, T obj) where T : EngineObject => list.IndexOfByID(obj) >= 0;

    /// <summary>Appends <paramref name="obj"/> unless an element with its instance id is present; true if appended.</summary>
    public static bool AddUniqueByID<T>(this List<T> list, T obj) where T : EngineObject
    {
        if (list.IndexOfByID(obj) >= 0) return false;
        list.Add(obj);
        return true;
    }

    /// <summary>Removes the first element with the instance id of <paramref name="obj"/>, keeping the order of the rest.</summary>
    public static bool RemoveByID<T>(this List<T> list, T obj) where T : EngineObject
    {
        int index = list.IndexOfByID(obj);
        if (index < 0) return false;
        list.RemoveAt(index);
        return true;
    }

    /// <summary>Removes the first element with the instance id of <paramref name="obj"/> by moving the last element into its place.</summary>
    public static bool RemoveByIDSwapBack<T>(this List<T> list, T obj) where T : EngineObject
    {
        int index = list.IndexOfByID(obj);
        if (index < 0) return false;
        list.RemoveAtSwapBack(index);
        return true;
    }

    /// <summary>Removes every element with the instance id of <paramref name="obj"/>, keeping order; returns how many.</summary>
    public static int RemoveAllByID<T>(this List<T> list, T obj) where T : EngineObject
    {
        int id = obj.GetInstanceID();
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item is not null && item.GetInstanceID() == id) continue;
            list[kept++] = item!;
        }
        int removed = list.Count - kept;
        if (removed > 0) list.RemoveRange(kept, removed);
        return removed;
    }

    /// <summary>Removes the first element equal to <paramref name="item"/> by moving the last element into its place.</summary>
    public static bool RemoveAndSwapBack<T>(this List<T> list, T item) where T : class
    {
        int index = list.IndexOf(item);
        if (index < 0) return false;
        list.RemoveAtSwapBack(index);
        return true;
    }

    /// <summary>Removes the element at <paramref name="index"/> by moving the last element into its place; order is not kept.</summary>
    public static void RemoveAtSwapBack<T>(this List<T> list, int index) where T : class
    {
        if ((uint)index >= (uint)list.Count) throw new ArgumentOutOfRangeException(nameof(index));
        int last = list.Count - 1;
        if (index < last) list[index] = list[last];
        list.RemoveAt(last);
    }

    /// <summary>Exchanges two elements.</summary>
    public static void Swap<T>(this List<T> list, int first, int second) where T : class
    {
        (list[first], list[second]) = (list[second], list[first]);
    }

    /// <summary>An element at a random index, or null for an empty list.</summary>
    public static T? RandomItem<T>(this List<T> list) where T : class =>
        list.Count == 0 ? null : list[Random.Range(0, list.Count)];

    /// <summary>The last element; an index error for an empty list.</summary>
    public static T LastItem<T>(this List<T> list) where T : class => list[list.Count - 1];

    /// <summary>A new list with the elements of <paramref name="sourceList"/> in random order; the source is unchanged.</summary>
    public static List<T> GetShuffledList<T>(this List<T> sourceList) where T : class
    {
        var pool = new List<T>(sourceList);
        var result = new List<T>(pool.Count);
        while (pool.Count > 0)
        {
            int index = Random.Range(0, pool.Count);
            result.Add(pool[index]);
            pool.RemoveAtSwapBack(index);
        }
        return result;
    }

    /// <summary>Removes every null entry, keeping order; returns how many.</summary>
    public static int CheckEmptyItems<T>(this List<T> list) where T : class?
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item is null) continue;
            list[kept++] = item;
        }
        int removed = list.Count - kept;
        if (removed > 0) list.RemoveRange(kept, removed);
        return removed;
    }

    /// <summary>Removes every element equal to <paramref name="item"/>, walking from the end; returns how many.</summary>
    public static int RemoveAll<T>(this List<T> list, T item) where T : class
    {
        var comparer = EqualityComparer<T>.Default;
        int removed = 0;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!comparer.Equals(list[i], item)) continue;
            list.RemoveAt(i);
            removed++;
        }
        return removed;
    }

    /// <summary>Removes every element contained in <paramref name="items"/>, walking from the end; returns how many.</summary>
    public static int RemoveAll<T>(this List<T> list, List<T> items) where T : class
    {
        int removed = 0;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!items.Contains(list[i])) continue;
            list.RemoveAt(i);
            removed++;
        }
        return removed;
    }

    /// <summary>Overwrites the first element equal to <paramref name="item"/> with <paramref name="replacement"/>; false if there is none.</summary>
    public static bool Replace<T>(this List<T> list, T item, T replacement) where T : class
    {
        int index = list.IndexOf(item);
        if (index < 0) return false;
        list[index] = replacement;
        return true;
    }

    /// <summary>Whether some element of <paramref name="list"/> equals some element of <paramref name="match"/>.</summary>
    public static bool ContainsAny<T>(this List<T> list, List<T> match) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (match.Contains(list[i])) return true;
        return false;
    }
}
