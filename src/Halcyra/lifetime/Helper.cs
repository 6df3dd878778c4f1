namespace Halcyra.LifetimeManagement;

/// <summary>Small list operations of the lifetime library; all but <see cref="Contains{T}"/> compare by reference.</summary>
public static class Helper
{
    /// <summary>True if some non-null element of <paramref name="array"/> equals some element of <paramref name="obj"/>.</summary>
    public static bool Contains<T>(T[] array, T[] obj) where T : class
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < array.Length; i++)
        {
            var element = array[i];
            if (element is null) continue;
            for (int j = 0; j < obj.Length; j++)
                if (comparer.Equals(element, obj[j])) return true;
        }
        return false;
    }

    /// <summary>Appends <paramref name="obj"/> unless the list already holds it; true when appended.</summary>
    public static bool AddUnique<T>(List<T> list, T obj) where T : class
    {
        if (IndexOfReference(list, obj) >= 0) return false;
        list.Add(obj);
        return true;
    }

    /// <summary>Removes the first occurrence of <paramref name="obj"/>, moving the last element into its place.</summary>
    public static bool RemoveSwapBack<T>(List<T> list, T obj) where T : class
    {
        int index = IndexOfReference(list, obj);
        if (index < 0) return false;
        RemoveAtSwapBack(list, index);
        return true;
    }

    /// <summary>Removes the element at <paramref name="index"/>, moving the last element into its place.</summary>
    public static void RemoveAtSwapBack<T>(List<T> list, int index)
    {
        if ((uint)index >= (uint)list.Count) throw new ArgumentOutOfRangeException(nameof(index));
        int last = list.Count - 1;
        if (index < last) list[index] = list[last];
        list.RemoveAt(last);
    }

    internal static int IndexOfReference<T>(List<T> list, T obj) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], obj)) return i;
        return -1;
    }
}
