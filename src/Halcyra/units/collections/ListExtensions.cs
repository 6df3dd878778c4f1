namespace Halcyra.UnitFramework;

/// <summary>List operations for game code: equality by value (null equals only null), swap-back removal.</summary>
/// <remarks>
/// Declared on <see cref="IList{T}"/> so that, for lists of reference types, the framework's
/// <see cref="InternalListExtensions.RemoveAtSwapBack{T}(List{T}, int)"/> (same behaviour) is the better match
/// instead of an ambiguous one.
/// </remarks>
public static class ListExtensions
{
    /// <summary>Appends <paramref name="item"/> unless an equal element is present; true if appended.</summary>
    public static bool AddUnique<T>(this IList<T> list, T item)
    {
        if (IndexOf(list, item) >= 0) return false;
        list.Add(item);
        return true;
    }

    /// <summary>Removes the first element equal to <paramref name="item"/> by moving the last element into its place.</summary>
    public static bool RemoveSwapBack<T>(this IList<T> list, T item)
    {
        int index = IndexOf(list, item);
        if (index < 0) return false;
        list.RemoveAtSwapBack(index);
        return true;
    }

    /// <summary>Removes the element at <paramref name="index"/> by moving the last element into its place; order is not kept.</summary>
    public static void RemoveAtSwapBack<T>(this IList<T> list, int index)
    {
        if ((uint)index >= (uint)list.Count) throw new ArgumentOutOfRangeException(nameof(index));
        int last = list.Count - 1;
        if (index != last) list[index] = list[last];
        list.RemoveAt(last);
    }

    /// <summary>True when every element equals the first one (by the first element's equality); true for an empty sequence.</summary>
    public static bool AreAllSame<T>(this IEnumerable<T> enumerable)
    {
        ArgumentNullException.ThrowIfNull(enumerable);
        using var e = enumerable.GetEnumerator();
        if (!e.MoveNext()) return true;
        var first = e.Current;
        while (e.MoveNext())
        {
            var item = e.Current;
            bool same = first is null ? item is null : first.Equals(item);
            if (!same) return false;
        }
        return true;
    }

    // EqualityComparer<T>.Default compares vectors component by component and treats null as equal only to null.
    private static int IndexOf<T>(IList<T> list, T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < list.Count; i++)
            if (comparer.Equals(list[i], item)) return i;
        return -1;
    }
}
