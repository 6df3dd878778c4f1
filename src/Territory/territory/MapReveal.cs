using System.Numerics;

namespace Gameplay;

/// <summary>
/// The order and pace of the picture's reveal after a won match: pop-its are recoloured nearest to
/// the board's middle first, 120 a second of game time.
/// </summary>
public static class MapReveal
{
    public const float PopitsPerSecond = 120f;

    /// <summary>The middle of the board: (width × 0.5, 0, height × 0.5).</summary>
    public static Vector3 Middle(int width, int height) => new(width * 0.5f, 0f, height * 0.5f);

    /// <summary>A new list of <paramref name="items"/> by distance from the middle, nearest first; equal distances keep their order.</summary>
    public static List<T> SortByDistanceFromMiddle<T>(IReadOnlyList<T> items, Func<T, Vector3> positionOf, int width, int height)
    {
        var middle = Middle(width, height);
        var keys = new (float Distance, int Order)[items.Count];
        for (int i = 0; i < items.Count; i++) keys[i] = (Vector3.Distance(positionOf(items[i]), middle), i);
        Array.Sort(keys);
        var sorted = new List<T>(items.Count);
        for (int i = 0; i < keys.Length; i++) sorted.Add(items[keys[i].Order]);
        return sorted;
    }

    /// <summary>The reveal's progress after a frame of <paramref name="deltaTime"/> game seconds.</summary>
    public static float Advance(float progress, float deltaTime) => progress + deltaTime * PopitsPerSecond;

    /// <summary>How many of the sorted pop-its a pass colours: the progress rounded (halves to even), at most all of them.</summary>
    public static int ColouredCount(float progress, int count) => Math.Clamp((int)MathF.Round(progress), 0, count);
}
