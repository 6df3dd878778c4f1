using System.Globalization;
using Engine;
using Gameplay.UI;
using GameWorld.Characters;
using GameWorld.Interactables;

namespace Gameplay;

/// <summary>
/// Checks a running match against the rules that must hold between frames: every board cell agrees
/// with its pop-it (see <see cref="CellInvariants"/>), holes stay holes, every reserved pop-it is in its
/// reserver's list, the teams' shares add up to at most 1, and no dead character uses a pop-it.
/// It only reads the match. Each broken rule is logged as an error naming the frame, the cell and
/// what disagrees, and counted in <see cref="Violations"/>.
/// </summary>
/// <remarks>
/// The board check runs after every use of a pop-it (it is subscribed after the territory rules, so it
/// sees what they left) and, through <see cref="CheckFrame"/>, at the end of every frame. The liveness
/// check runs when a use starts, before the rules can kill anyone.
/// </remarks>
public sealed class MatchInvariantChecker
{
    /// <summary>Cells logged per check; a board gone wrong everywhere says so once, not once per cell.</summary>
    public const int LoggedCellsPerCheck = 8;

    /// <summary>Tolerance on the sum of the shares, for the float divisions that make them.</summary>
    private const float ShareTolerance = 1e-5f;

    private GameCycle? _match;
    private MapColorizeAbility? _rules;
    private PathMapAbility? _pathMap;
    private PersentageInfoAbility? _bars;
    private bool[,] _holes = new bool[0, 0];
    private GroupAbility?[,] _cells = new GroupAbility?[0, 0];
    private readonly List<Interactable> _subscribed = new();
    private readonly Action<Character> _onUse;
    private readonly Action<Interactable, Character> _afterUse;
    private int _loggedThisCheck;
    private int _brokenThisCheck;

    public MatchInvariantChecker()
    {
        _onUse = OnUse;
        _afterUse = AfterUse;
    }

    /// <summary>Broken rules found since the checker was made.</summary>
    public int Violations { get; private set; }

    /// <summary>Board checks run since the checker was made.</summary>
    public int Checks { get; private set; }

    /// <summary>The match being watched; null before <see cref="Attach"/> or after <see cref="Detach"/>.</summary>
    public GameCycle? Match => _match;

    /// <summary>
    /// Starts watching <paramref name="match"/>, whose board must be built and whose rules must be active
    /// (so their pop-it subscriptions come first). Holes are taken from the level picture now.
    /// </summary>
    public void Attach(GameCycle match)
    {
        Detach();
        _match = match;
        _rules = match.GetAbility<MapColorizeAbility>();
        _pathMap = match.GetAbility<PathMapAbility>();
        var generation = match.GetAbility<MapGenerationAbility>();
        _bars = EngineObject.FindFirstObjectByType<PersentageInfoAbility>();
        var picture = generation?.map;
        if (_rules is null || generation is null || picture is null)
        {
            Report("when the match started", -1, -1, "the match has no board (rules, map generation or level picture missing)");
            return;
        }

        int width = picture.Width, height = picture.Height;
        _holes = new bool[width, height];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                _holes[x, y] = !picture.IsOpaque(x, y);
        _cells = new GroupAbility?[width, height];
        var popits = generation.popits;
        var useJoin = new SharedDelegates<Action<Character>>();
        var afterUseJoin = new SharedDelegates<Action<Interactable, Character>>();
        for (int i = 0; i < popits.Count; i++)
        {
            var popit = popits[i];
            var group = popit.GetAbility<GroupAbility>();
            var cell = GridCells.PositionToMapPoint(popit.transform.position);
            if (group is null) Report("when the match started", cell.x, cell.y, "a pop-it has no ownership ability");
            else if ((uint)cell.x >= (uint)width || (uint)cell.y >= (uint)height) Report("when the match started", cell.x, cell.y, "a pop-it stands off the board");
            else if (_cells[cell.x, cell.y] is not null) Report("when the match started", cell.x, cell.y, "two pop-its stand on one cell");
            else _cells[cell.x, cell.y] = group;
            popit.Interacted = useJoin.Add(popit.Interacted, _onUse);
            popit.CharacterInteracted = afterUseJoin.Add(popit.CharacterInteracted, _afterUse);
            _subscribed.Add(popit);
        }
    }

    /// <summary>Stops watching: the pop-its are let go.</summary>
    public void Detach()
    {
        var useJoin = new SharedDelegates<Action<Character>>();
        var afterUseJoin = new SharedDelegates<Action<Interactable, Character>>();
        for (int i = 0; i < _subscribed.Count; i++)
        {
            var popit = _subscribed[i];
            if (!popit.IsAlive()) continue;
            popit.Interacted = useJoin.Remove(popit.Interacted, _onUse);
            popit.CharacterInteracted = afterUseJoin.Remove(popit.CharacterInteracted, _afterUse);
        }
        _subscribed.Clear();
        _match = null;
        _rules = null;
        _pathMap = null;
        _bars = null;
    }

    /// <summary>The end-of-frame check: the board and the shares.</summary>
    public void CheckFrame()
    {
        if (_match is null) return;
        BeginCheck();
        CheckBoard("at the end of the frame");
        CheckShares();
        EndCheck("at the end of the frame");
    }

    /// <summary>Checks every cell of the board; <paramref name="moment"/> says when, for the log.</summary>
    private void CheckBoard(string moment)
    {
        Checks++;
        var rules = _rules;
        if (rules is null) return;
        var map = rules.map;
        int width = _holes.GetLength(0), height = _holes.GetLength(1);
        if (map.GetLength(0) != width || map.GetLength(1) != height)
        {
            Report(moment, -1, -1, $"the board map is {map.GetLength(0)}x{map.GetLength(1)}, the level picture {width}x{height}");
            return;
        }
        var grid = _pathMap?.pathfinding?.grid;
        if (grid is null || grid.GetLength(0) != width || grid.GetLength(1) != height)
        {
            Report(moment, -1, -1, "the path map is missing or not the board's size");
            return;
        }

        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                var group = _cells[x, y];
                CellFacts facts;
                if (group is null)
                {
                    facts = new CellFacts(map[x, y], _holes[x, y], hasPopit: false, grid[x, y].blocked, 0, 0, true);
                }
                else
                {
                    var owner = group.owner;
                    var reserver = group.reserver;
                    int ownerIndex = owner is null ? 0 : TeamIndex(owner, moment, x, y);
                    int reserverIndex = reserver is null ? 0 : TeamIndex(reserver, moment, x, y);
                    bool listed = reserver is null || Listed(reserver, group);
                    facts = new CellFacts(map[x, y], _holes[x, y], hasPopit: true, grid[x, y].blocked, ownerIndex, reserverIndex, listed);
                }
                var verdict = CellInvariants.Check(facts);
                if (verdict is not null) Report(moment, x, y, verdict);
            }
    }

    private void CheckShares()
    {
        var bars = _bars?.bars;
        if (bars is null) return;
        float sum = 0f;
        for (int i = 0; i < bars.Count; i++)
        {
            var team = bars[i].teamAbility;
            float value = bars[i].value;
            if (value < 0f || value > 1f + ShareTolerance)
                Report("at the end of the frame", -1, -1, string.Create(CultureInfo.InvariantCulture, $"a share bar shows {value}, outside 0..1"));
            if (team is null || !FirstBarOfTeam(bars, i, team.index)) continue;
            sum += value;
        }
        if (sum > 1f + ShareTolerance)
            Report("at the end of the frame", -1, -1, string.Create(CultureInfo.InvariantCulture, $"the teams' shares add up to {sum}, more than 1"));
    }

    // Characters of one team have a bar each, all of the same length; a team counts once.
    private static bool FirstBarOfTeam(List<BarInfo> bars, int at, int index)
    {
        for (int i = 0; i < at; i++)
            if (bars[i].teamAbility is { } team && team.index == index) return false;
        return true;
    }

    private void OnUse(Character user)
    {
        var death = user.GetAbility<DeathAbility>();
        if (death is null || death.IsAlive) return;
        var cell = GridCells.PositionToMapPoint(user.transform.position);
        BeginCheck();
        Report("when a pop-it was used", cell.x, cell.y, $"dead character '{user.name}' used a pop-it");
        EndCheck("when a pop-it was used");
    }

    private void AfterUse(Interactable popit, Character user)
    {
        var cell = GridCells.PositionToMapPoint(popit.transform.position);
        string moment = $"after '{user.name}' used the pop-it at ({cell.x}, {cell.y})";
        BeginCheck();
        CheckBoard(moment);
        EndCheck(moment);
    }

    private int TeamIndex(Character character, string moment, int x, int y)
    {
        int index = character.GetAbility<TeamAbility>()?.index ?? 0;
        if (index >= 1) return index;
        Report(moment, x, y, $"'{character.name}' holds the cell with team index {index}; team indices are 1 or more");
        // Whatever it is, it is somebody: the cell check must not read it as nobody.
        return int.MinValue;
    }

    private static bool Listed(Character reserver, GroupAbility group)
    {
        var list = reserver.GetAbility<ReservedPopitAbility>()?.reserved;
        if (list is null) return false;
        var popit = group.Unit;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], popit)) return true;
        return false;
    }

    private void BeginCheck()
    {
        _loggedThisCheck = 0;
        _brokenThisCheck = 0;
    }

    private void EndCheck(string moment)
    {
        int unlogged = _brokenThisCheck - _loggedThisCheck;
        if (unlogged > 0) Log.Error($"Invariant broken in frame {Time.frameCount} {moment}: {unlogged} more broken cells not listed");
    }

    private void Report(string moment, int x, int y, string what)
    {
        Violations++;
        _brokenThisCheck++;
        if (_loggedThisCheck >= LoggedCellsPerCheck) return;
        _loggedThisCheck++;
        string where = x < 0 ? "the match" : $"cell ({x}, {y})";
        Log.Error($"Invariant broken in frame {Time.frameCount} {moment}, {where}: {what}", _match);
    }
}
