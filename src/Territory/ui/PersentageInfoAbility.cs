using Engine;
using GameWorld.Characters;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace Gameplay.UI;

/// <summary>
/// The territory share bars: one bar per character with a team, each as long as its team's share of the
/// board (owned and reserved cells out of every cell), kept in order, longest first.
/// </summary>
// Spelling is deliberate: content and callers use this name.
public sealed class PersentageInfoAbility : Ability<UICharacter>, ILifetimePerceiver<TeamAbility>, IPassiveAbility
{
    /// <summary>The bar copied for each team ability. Set on the template.</summary>
    public BarInfo? barTemplate;

    /// <summary>The live bars in display order.</summary>
    [NonSerialized] public List<BarInfo> bars = new();

    [NonSerialized] public MapColorizeAbility? mapColorize;

    private readonly TerritoryShares _shares = new();
    private int[,]? _countedMap;
    private int _countedWrites;
    private int _freeCells = -1;

    protected override void OnActivated()
    {
        base.OnActivated();
        mapColorize = FindFirstObjectByType<MapColorizeAbility>();
    }

    public void OnInitialized(TeamAbility lifetime)
    {
        if (barTemplate is null) return;
        var copy = Instantiate(barTemplate, transform);
        copy.teamAbility = lifetime;
        var image = copy.bar?.GetComponent<Image>();
        if (image is not null && lifetime.team is not null) image.color = lifetime.team.teamColor;
        bars.Add(copy);
    }

    public void OnDisposed(TeamAbility lifetime)
    {
    }

    public void PassiveAct()
    {
        var map = mapColorize?.map;
        if (map is null) return;
        // The board is counted again only when a cell was written or the map replaced, not every frame.
        // A board without cells gives every team a share of 0 rather than a division by zero.
        if (!ReferenceEquals(map, _countedMap) || mapColorize!.cellWrites != _countedWrites)
        {
            _shares.Recount(map);
            _countedMap = map;
            _countedWrites = mapColorize!.cellWrites;
            _freeCells = -1;
        }
        var list = bars;
        for (int i = 0; i < list.Count; i++)
        {
            var team = list[i].teamAbility;
            if (team is null) list[i].value = 0f;
            else if (team.index != GridCells.Free) list[i].value = _shares.ShareOf(team.index);
            else
            {
                // A bar of index 0 counts the cells equal to it, the free ones; the match numbers its teams from
                // 1, so only such a bar pays for this count, once a count of the board.
                if (_freeCells < 0) _freeCells = CountFree(map);
                list[i].value = _shares.BoardCells == 0 ? 0f : (float)_freeCells / _shares.BoardCells;
            }
        }
        SortLongestFirst(list);
        for (int i = 0; i < list.Count; i++) list[i].transform.SetSiblingIndex(i);
    }

    private static int CountFree(int[,] map)
    {
        int count = 0;
        foreach (int cell in map)
            if (cell == GridCells.Free) count++;
        return count;
    }

    /// <summary>
    /// A stable sort by value, ascending, then the whole list reversed: the longest bar comes first, and bars
    /// of equal value trade places on every pass. Insertion sort, in place: a handful of bars, no allocation.
    /// </summary>
    private static void SortLongestFirst(List<BarInfo> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].value > item.value)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
        list.Reverse();
    }
}
