namespace Game.Tests.Match;

/// <summary>A board with searches to run on it one after the other; between searches some cells change their blocked flag.</summary>
public sealed record SearchCase(int[,] Map, bool[,] Blocked, (int Sx, int Sy, int Ex, int Ey, int Tx, int Ty)[] Searches)
{
    public override string ToString() =>
        $"board:\n{Boards.Text(Map)}\nblocked: {string.Join(" ", Cells(Blocked))}\nsearches: {string.Join(" ", Searches.Select(s => $"({s.Sx},{s.Sy})->({s.Ex},{s.Ey}) toggle ({s.Tx},{s.Ty})"))}";

    private static IEnumerable<string> Cells(bool[,] flags)
    {
        for (int x = 0; x < flags.GetLength(0); x++)
            for (int y = 0; y < flags.GetLength(1); y++)
                if (flags[x, y]) yield return $"({x},{y})";
    }
}
