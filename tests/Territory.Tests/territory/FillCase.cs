using System.Numerics;

namespace Game.Tests.Match;

/// <summary>A board, the corners of a closing character's path and its team.</summary>
public sealed record FillCase(int[,] Map, Vector3[] Corners, int Index)
{
    public override string ToString() =>
        $"team {Index}, corners {string.Join(" ", Corners.Select(c => $"({c.X},{c.Z})"))}\n{Boards.Text(Map)}";
}
