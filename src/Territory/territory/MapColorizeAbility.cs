using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace Gameplay;

/// <summary>
/// The territory rules. Owns the board map and hears every use of a pop-it: the user's trail grows, a
/// trail that is run into gets its owner killed, and coming back to one's own territory (or heading off
/// the board) closes the loop, which turns the trail into territory, fills what the new territory cuts
/// off and kills whoever of another team is walled in.
/// </summary>
public sealed class MapColorizeAbility : Ability<GameCycle>
{
    /// <summary>The board offsets of the four directions, filled from the board's one table; the maze movement keeps its own map.</summary>
    public static readonly Dictionary<Direction, Vector2Int> directionMovementMap = BoardMap.OffsetMap();

    /// <summary>The eight neighbours of a cell, in the order a fill seeds from them.</summary>
    public static readonly Vector2Int[] offsetAround = TerritoryFill.offsetAround;

    /// <summary>The board map: −1 hole, 0 free, a team index for a cell owned or reserved by that team.</summary>
    [NonSerialized] public int[,] map = new int[0, 0];

    /// <summary>
    /// Grows with every cell written through <see cref="TryFill"/> or <see cref="WriteCell"/>: what reads the whole
    /// board (the share bars) reads it again only after it grew or the map was replaced.
    /// </summary>
    [NonSerialized] public int cellWrites;

    [NonSerialized] public MapGenerationAbility? mapGenerator;

    private TerritoryFill _fill = new();
    private int[] _trailPlaces = Array.Empty<int>();
    private GroupAbility[] _trailGroups = Array.Empty<GroupAbility>();

    private Action<Interactable, Character>? _checkPopint;
    private List<Interactable>? _subscribed;

    public int Width => mapGenerator?.map?.Width ?? 0;

    public int Height => mapGenerator?.map?.Height ?? 0;

    protected override void Initialize()
    {
        base.Initialize();
        mapGenerator = GetAbility<MapGenerationAbility>();
        // The fill's working buffers are the board's size; made now, not by the first loop closed.
        _fill = new TerritoryFill(map.GetLength(0), map.GetLength(1));
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (mapGenerator is null) return;
        _checkPopint ??= CheckPopint;
        var popits = mapGenerator.popits;
        var join = new SharedDelegates<Action<Interactable, Character>>();
        for (int i = 0; i < popits.Count; i++) popits[i].CharacterInteracted = join.Add(popits[i].CharacterInteracted, _checkPopint);
        // The reveal re-sorts the generator's list; the subscriptions are undone on the pop-its subscribed.
        _subscribed = new List<Interactable>(popits);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_subscribed is null) return;
        var join = new SharedDelegates<Action<Interactable, Character>>();
        for (int i = 0; i < _subscribed.Count; i++)
            if (_subscribed[i].IsAlive()) _subscribed[i].CharacterInteracted = join.Remove(_subscribed[i].CharacterInteracted, _checkPopint!);
        _subscribed = null;
    }

    /// <summary>The board value at <paramref name="point"/>, clamped onto the board.</summary>
    public int GetMapValue(Vector2Int point) => GridCells.GetMapValue(map, point);

    /// <summary>The cell of a world position: x and z rounded, halves to even.</summary>
    public Vector2Int PositionToMapPoint(Vector3 position) => GridCells.PositionToMapPoint(position);

    /// <summary>The rules of one step of <paramref name="obj"/> onto <paramref name="interactable"/>.</summary>
    // Spelling is deliberate: content and callers use this name.
    public void CheckPopint(Interactable interactable, Character obj)
    {
        var p = interactable.GetAbility<GroupAbility>();
        if (p is null) return;
        int ahead = TerritoryRules.CellAheadValue(map, interactable.transform.position, obj.transform.forward);
        switch (TerritoryRules.DecideInteraction(p.Reserved(), p.OwnedBy(obj), ahead))
        {
            case PopitInteraction.ExtendTrail:
                p.Reserve(obj);
                break;
            case PopitInteraction.CloseLoop:
                p.Reserve(obj);
                CloseLoop(obj);
                break;
            case PopitInteraction.KillReserver:
                KillReserverOf(p, obj);
                break;
            case PopitInteraction.KillReserverAndCloseLoop:
                KillReserverOf(p, obj);
                CloseLoop(obj);
                break;
        }
    }

    /// <summary>Takes <paramref name="obj"/> off the board: its trail is released and its territory freed, pop-it by pop-it.</summary>
    public void ClearReservedBy(Character obj)
    {
        if (mapGenerator is null) return;
        var groups = mapGenerator.Groups.Groups(mapGenerator.popits);
        for (int i = 0; i < groups.Length; i++)
        {
            var group = groups[i];
            if (group is null) continue;
            if (group.ReservedBy(obj)) group.Reserve(null);
            if (group.OwnedBy(obj)) group.ClearOwner();
        }
    }

    /// <summary>
    /// Fills every area the territory of team <paramref name="index"/> cuts off around <paramref name="obj"/>'s
    /// corners, except the first largest one, giving the cells to <paramref name="obj"/>; then kills whoever is walled in.
    /// </summary>
    public void FillSmallestArea(int index, Character obj)
    {
        var corners = obj.GetAbility<GridMoveAbility>()?.corners;
        // Team indices start at 1; a character without a team fills nothing.
        if (index > 0 && corners is not null && corners.Count > 0 && map.Length > 0)
        {
            _fill.Find(map, corners, index);
            var cells = _fill.Cells;
            for (int i = 0; i < cells.Length; i++) TryFill(cells[i], index, obj);
        }
        KillCharactersInside(index);
    }

    /// <summary>
    /// Kills every character of another team whose four orthogonal neighbours all hold <paramref name="index"/>;
    /// its board is freed and the cell it stood on goes to the first character of team <paramref name="index"/>.
    /// </summary>
    public void KillCharactersInside(int index)
    {
        var teams = Lifetime.GetList<TeamAbility>();
        if (teams is null) return;
        TeamAbility? beneficiary = null;
        for (int i = 0; i < teams.Count; i++)
        {
            if (teams[i].index != index) continue;
            beneficiary = teams[i];
            break;
        }
        for (int i = 0; i < teams.Count; i++)
        {
            var team = teams[i];
            if (team.index == index) continue;
            var victim = team.Unit;
            if (victim is null) continue;
            var position = victim.transform.position;
            if (!TerritoryRules.IsWalledIn(map, position, index)) continue;
            victim.GetAbility<DeathAbility>()?.Kill();
            ClearReservedBy(victim);
            var popit = mapGenerator?.GetNearesPopIt(position);
            var heir = beneficiary?.Unit;
            if (popit is not null && heir is not null) popit.GetAbility<GroupAbility>()?.Assign(heir);
        }
    }

    /// <summary>
    /// Measures the area around <paramref name="startPoint"/> (8-connected, bounded by holes and cells holding
    /// <paramref name="areaIndex"/>) and marks it in <paramref name="filler"/>; cells already marked count as measured.
    /// </summary>
    public int FindAreaSizeAroundPoint(Vector2Int startPoint, int[,] filler, int areaIndex) =>
        _fill.FindAreaSizeAroundPoint(map, startPoint, filler, areaIndex);

    /// <summary>Gives one cell to <paramref name="owner"/>: nothing for a cell off the board, a hole or a cell already holding <paramref name="fill"/>.</summary>
    public void TryFill(Vector2Int position, int fill, Character owner)
    {
        if (!GridCells.Contains(map, position)) return;
        int value = map[position.x, position.y];
        if (value < 0 || value == fill) return;
        map[position.x, position.y] = fill;
        cellWrites++;
        var popit = mapGenerator?.GetNearesPopIt(GridCells.CellToPosition(position));
        popit?.GetAbility<GroupAbility>()?.Assign(owner);
    }

    /// <summary>Writes one cell of the board (a cell on it) and counts the write.</summary>
    public void WriteCell(Vector2Int cell, int value)
    {
        map[cell.x, cell.y] = value;
        cellWrites++;
    }

    /// <summary>Closes <paramref name="obj"/>'s loop without a step onto a pop-it.</summary>
    public void Loop(Character obj)
    {
        var reserved = obj.GetAbility<ReservedPopitAbility>()?.reserved;
        bool allStillReserved = true;
        if (reserved is not null)
        {
            for (int i = 0; i < reserved.Count; i++)
            {
                var group = reserved[i].GetAbility<GroupAbility>();
                if (group is null || !group.ReservedBy(obj))
                {
                    allStillReserved = false;
                    break;
                }
            }
        }
        AssignTrail(obj);
        if (allStillReserved) FillSmallestArea(TeamIndex(obj), obj);
        reserved?.Clear();
    }

    private void KillReserverOf(GroupAbility p, Character obj)
    {
        var reserver = p.Reserver!;
        reserver.GetAbility<DeathAbility>()?.Kill();
        ClearReservedBy(reserver);
        p.Reserve(obj);
    }

    private void CloseLoop(Character obj)
    {
        AssignTrail(obj);
        FillSmallestArea(TeamIndex(obj), obj);
        obj.GetAbility<GridMoveAbility>()?.corners.Clear();
    }

    private void AssignTrail(Character obj)
    {
        if (mapGenerator is null) return;
        var popits = mapGenerator.popits;
        // Every pop-it reserved by a character is in its reserved list (reserving appends it and only Loop
        // empties the list), so the trail is gathered there rather than from the whole board, then handed over
        // in board-list order like a scan of the board would.
        var reserved = obj.GetAbility<ReservedPopitAbility>()?.reserved;
        if (reserved is not null && GatherTrail(popits, reserved, obj, out int count))
        {
            for (int i = 0; i < count; i++) _trailGroups[i].Assign(obj);
            Array.Clear(_trailGroups, 0, count);
            return;
        }
        var groups = mapGenerator.Groups.Groups(popits);
        for (int i = 0; i < groups.Length; i++)
        {
            var group = groups[i];
            if (group is not null && group.ReservedBy(obj)) group.Assign(obj);
        }
    }

    /// <summary>The pop-its of <paramref name="reserved"/> still reserved by <paramref name="obj"/>, sorted by their place in <paramref name="popits"/>; false when one is not on the board's list.</summary>
    private bool GatherTrail(List<Interactable> popits, List<Interactable> reserved, Character obj, out int count)
    {
        count = 0;
        var lookup = mapGenerator!.Groups;
        for (int i = 0; i < reserved.Count; i++)
        {
            var group = reserved[i].GetAbility<GroupAbility>();
            if (group is null || !group.ReservedBy(obj)) continue;
            int place = lookup.PlaceOf(popits, reserved[i]);
            if (place < 0)
            {
                Array.Clear(_trailGroups, 0, count);
                return false;
            }
            if (count == _trailPlaces.Length)
            {
                // Grown by doubling: the scratch stops growing once it has held the longest trail.
                int size = Math.Max(16, 2 * count);
                Array.Resize(ref _trailPlaces, size);
                Array.Resize(ref _trailGroups, size);
            }
            _trailPlaces[count] = place;
            _trailGroups[count] = group;
            count++;
        }
        Array.Sort(_trailPlaces, _trailGroups, 0, count);
        return true;
    }

    private static int TeamIndex(Character obj) => obj.GetAbility<TeamAbility>()?.index ?? 0;
}
