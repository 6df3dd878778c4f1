namespace Halcyra.UnitFramework;

/// <summary>Random picks from lists and sequences.</summary>
public static class IEnumerableExtensions
{
    /// <summary>A random index of <paramref name="list"/> (0 for an empty list).</summary>
    public static int GetRandomIndex<T>(this IList<T> list) => Random.Range(0, list.Count);

    /// <summary>The element at a random index of <paramref name="list"/>.</summary>
    public static T GetRandom<T>(this IList<T> list) => list[Random.Range(0, list.Count)];

    /// <summary>The element at an index drawn by a new clock-seeded generator; the sequence is walked twice.</summary>
    public static T GetRandom<T>(this IEnumerable<T> sequence)
    {
        int count = sequence.Count();
        int index = new System.Random(Environment.TickCount).Next(0, count);
        return sequence.ElementAt(index);
    }
}
