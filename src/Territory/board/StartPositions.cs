using System.Numerics;
using Engine;

namespace Gameplay;

/// <summary>Where characters start: the opaque pixels nearest to the picture's four corners.</summary>
public static class StartPositions
{
    /// <summary>
    /// The start positions of a picture, for the corners (0, 0), (width, 0), (0, height) and
    /// (width, height) in this order. Two corners may share their nearest pixel and so give equal positions.
    /// </summary>
    public static List<Vector3> FromPicture(LevelPicture picture)
    {
        int w = picture.Width, h = picture.Height;
        var positions = new List<Vector3>(4);
        // The far corners are one past the last pixel; the nearest pixel is the same as from the last one.
        Span<Vector2Int> corners = stackalloc Vector2Int[] { new(0, 0), new(w, 0), new(0, h), new(w, h) };
        foreach (var corner in corners)
        {
            var pixel = GetNearestPixel(picture, corner.x, corner.y);
            positions.Add(new Vector3(pixel.x, 0f, pixel.y));
        }
        return positions;
    }

    /// <summary>
    /// True when the picture's four corners give four different start cells, each with a neighbouring cell that is
    /// no other start, so every fighter starts on a cell of its own and can take a first step; false with the reason
    /// otherwise (a board of one to three cells, or one whose starts are cut off, would be decided before anyone moved
    /// or never at all).
    /// </summary>
    public static bool HaveRoom(LevelPicture picture, out string reason)
    {
        var starts = new List<Vector2Int>(4);
        Span<Vector2Int> corners = stackalloc Vector2Int[] { new(0, 0), new(picture.Width, 0), new(0, picture.Height), new(picture.Width, picture.Height) };
        foreach (var corner in corners)
        {
            var pixel = GetNearestPixel(picture, corner.x, corner.y);
            if (starts.Contains(pixel))
            {
                reason = "its corners do not give each of the four fighters a start cell of its own";
                return false;
            }
            starts.Add(pixel);
        }
        foreach (var start in starts)
        {
            bool room = false;
            foreach (var step in new[] { new Vector2Int(1, 0), new Vector2Int(-1, 0), new Vector2Int(0, 1), new Vector2Int(0, -1) })
            {
                var next = new Vector2Int(start.x + step.x, start.y + step.y);
                if (next.x < 0 || next.y < 0 || next.x >= picture.Width || next.y >= picture.Height) continue;
                if (picture.IsOpaque(next.x, next.y) && !starts.Contains(next)) room = true;
            }
            if (!room)
            {
                reason = $"a fighter starting at cell ({start.x}, {start.y}) would have no room to move";
                return false;
            }
        }
        reason = string.Empty;
        return true;
    }

    /// <summary>
    /// The opaque pixel nearest to (x, y) by Manhattan distance; on equal distances the smaller x,
    /// then the smaller y. (0, 0) when the picture has no opaque pixel.
    /// </summary>
    public static Vector2Int GetNearestPixel(LevelPicture picture, int x, int y)
    {
        var best = Vector2Int.zero;
        if (picture.Width == 0) return best;
        long bestDistance = int.MaxValue;
        for (int i = 0; i < picture.Width; i++)
            for (int k = 0; k < picture.Height; k++)
            {
                if (!picture.IsOpaque(i, k)) continue;
                long distance = Math.Abs((long)i - x) + Math.Abs((long)k - y);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = new Vector2Int(i, k);
                }
            }
        return best;
    }

    /// <summary>
    /// Takes a random one of the positions left and removes it. With none left the character is
    /// refused: an error naming it is logged, false is returned and the character stays where it is.
    /// </summary>
    public static bool TryTake(List<Vector3> startPositions, string characterName, out Vector3 position)
    {
        if (startPositions.Count == 0)
        {
            Log.Error($"No start position left for {characterName}: every start position of the board is taken");
            position = default;
            return false;
        }
        position = startPositions[Random.Range(0, startPositions.Count)];
        startPositions.Remove(position);
        return true;
    }
}
