using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gameplay;

/// <summary>
/// Each team's share of the board: the cells holding its index (owned or reserved) out of every
/// cell that is not a hole. One pass over the board per recount; a board without cells gives shares of 0.
/// </summary>
public sealed class TerritoryShares
{
    private int[] _counts = new int[8];

    /// <summary>The number of board cells (holes left out) at the last recount.</summary>
    public int BoardCells { get; private set; }

    /// <summary>Counts the board again. Allocates only when a team index larger than any seen before appears.</summary>
    public void Recount(int[,] map)
    {
        // One counter per value from −1 up, at value + 1: the loop counts holes and free cells
        // too, so it needs no branch per cell and the board's pattern costs nothing.
        Array.Clear(_counts);
        var cells = MemoryMarshal.CreateSpan(ref Unsafe.As<byte, int>(ref MemoryMarshal.GetArrayDataReference(map)), map.Length);
        var counts = _counts;
        for (int i = 0; i < cells.Length; i++)
        {
            uint slot = (uint)(cells[i] + 1);
            if (slot >= (uint)counts.Length)
            {
                if (cells[i] < GridCells.Hole) continue;
                Array.Resize(ref _counts, Math.Max((int)slot + 1, counts.Length * 2));
                counts = _counts;
            }
            counts[slot]++;
        }
        int total = 0;
        for (int k = 1; k < counts.Length; k++) total += counts[k];
        BoardCells = total;
    }

    /// <summary>The number of cells holding <paramref name="index"/> at the last recount.</summary>
    public int CellsOf(int index) => index > 0 && index + 1 < _counts.Length ? _counts[index + 1] : 0;

    /// <summary>The share of team <paramref name="index"/>, 0..1; 0 on a board without cells.</summary>
    public float ShareOf(int index) => BoardCells == 0 ? 0f : (float)CellsOf(index) / BoardCells;
}
