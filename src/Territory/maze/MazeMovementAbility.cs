using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using Gameplay.Player;
using Halcyra.UnitFramework;

namespace Gameplay;

/// <summary>
/// A computer opponent of the territory match. Walks out to a random free cell near it, laying a trail,
/// then back to a random cell of its own territory, which closes the loop; then out again. Plans each walk
/// on the path map and steers through its body's input like the player's stick does. With no territory
/// left to return to it gives up: it frees its board and dies.
/// </summary>
public sealed class MazeMovementAbility : Ability<Brain>, IPassiveAbility, IMazeGoalSource
{
    /// <summary>The board offsets of the four directions; not read by the walk.</summary>
    public static readonly Dictionary<Direction, Vector2Int> directionMovementMap = BoardMap.OffsetMap();

    [NonSerialized] public MapColorizeAbility? mapColorize;

    [NonSerialized] public PathMapAbility? path;

    [NonSerialized] public MapGenerationAbility? mapGeneration;

    /// <summary>Not read by the walk.</summary>
    public float cooldown;

    /// <summary>Not read by the walk.</summary>
    public float cooldownTimer;

    /// <summary>
    /// The point being walked to; zero before the first goal. Set to a point, the opponent walks there; set to
    /// zero, it chooses a new goal in its next frame.
    /// </summary>
    public Vector3 direction;

    /// <summary>The phase: true going out, false going home.</summary>
    public bool forward = true;

    /// <summary>The current path, start cell first; none when the last search found none.</summary>
    public List<PathNode>? paths;

    /// <summary>The position of <see cref="direction"/> in <see cref="paths"/>.</summary>
    public int index;

    /// <summary>How this opponent plays: Normal unless the match says otherwise. Set on the scene.</summary>
    public Difficulty difficulty = Difficulty.Normal;

    private MazeRoute? _route;
    // The path of a trail cut the opponent weighs, kept apart from the route's own.
    private List<PathNode>? _cutPath;
    // Every brain's goal choice fills and reads this within one call on the main thread, so the brains of a
    // match share it: one candidate per pop-it, not one per pop-it for each brain. It holds positions and
    // flags only, nothing of a scene.
    private static MazePopit[] s_candidates = Array.Empty<MazePopit>();

    // The walk keeps a has-a-goal flag beside the point (a path through cell (0, 0) has the zero vector as a
    // point). The fields above are what a caller reads and sets; the route is loaded from them before it runs
    // and stored back after, and `direction` counts as set by a caller when it differs from what was stored.
    private Vector3 _storedDirection;

    protected override void OnActivated()
    {
        base.OnActivated();
        var match = GameCycle.Find();
        mapColorize = match?.GetAbility<MapColorizeAbility>();
        path = match?.GetAbility<PathMapAbility>();
        mapGeneration = match?.GetAbility<MapGenerationAbility>();
        if (_route is null && path?.pathfinding is not null) _route = new MazeRoute(path.pathfinding);
        // Room for a candidate per pop-it, made now rather than by the first goal.
        int count = mapGeneration?.popits.Count ?? 0;
        if (s_candidates.Length < count) s_candidates = new MazePopit[count];
    }

    public void PassiveAct()
    {
        var body = Unit?.Body;
        if (_route is null && path?.pathfinding is not null) _route = new MazeRoute(path.pathfinding);
        if (_route is null || body is null) return;
        // A dead body's brain walks on: its body no longer steps, but the brain still reaches the point it is
        // on and gives up once it has nothing to go home to, which releases the cell the body died on.
        var brain = transform;
        Load(_route);
        var move = _route.Walk(brain.position, brain.forward, body.transform.position, this);
        Store(_route);
        // Whatever the route asks, a step onto a cell this opponent keeps off is not taken: it waits instead.
        if (move != Vector3.Zero && SparesStep(body.transform.position, move)) move = Vector3.Zero;
        body.GetAbility<InputAbility>()?.SetMovetDirection(move);
    }

    /// <summary>Chooses the next goal and the path to it; returns the point to walk to first.</summary>
    // Spelling is deliberate: content and callers use this name.
    public Vector3 FindPosibleDirections()
    {
        var body = Unit?.Body;
        if (_route is null || body is null) return Vector3.Zero;
        var brain = transform;
        Load(_route);
        _route.FindPosibleDirections(brain.position, brain.forward, body.transform.position, this);
        Store(_route);
        return direction;
    }

    private void Load(MazeRoute route)
    {
        if (direction != _storedDirection)
        {
            route.direction = direction;
            // Zero asks for a new goal, as it does before the first one.
            route.hasGoal = direction != Vector3.Zero;
        }
        route.forward = forward;
        route.paths = paths;
        route.index = index;
    }

    private void Store(MazeRoute route)
    {
        direction = route.hasGoal ? route.direction : Vector3.Zero;
        _storedDirection = direction;
        forward = route.forward;
        paths = route.paths;
        index = route.index;
    }

    /// <summary>
    /// The goal of the phase: going out, an unreserved pop-it closer than 10; going home, an unreserved pop-it
    /// of the body's own. With none to go home to, the opponent gives up here and now.
    /// </summary>
    MazeGoal IMazeGoalSource.PickGoal(bool forward)
    {
        var body = Unit!.Body!;
        var generation = GameCycle.Find()?.GetAbility<MapGenerationAbility>();
        var popits = generation?.popits;
        int count = popits?.Count ?? 0;
        if (s_candidates.Length < count) s_candidates = new MazePopit[count];
        if (count > 0)
        {
            // The board's abilities and positions are looked up once per pop-it list, not at every goal.
            var groups = generation!.Groups.Groups(popits!);
            var positions = generation.Groups.Positions(popits!);
            for (int i = 0; i < count; i++)
            {
                var group = groups[i];
                s_candidates[i] = new MazePopit(positions[i], group?.Reserved() ?? false, group?.OwnedBy(body) ?? false);
            }
        }

        var tuning = DifficultyTuning.For(difficulty);
        if (forward && TryCut(body, out var cut)) return cut;
        float range = tuning.safeOutwardRange == tuning.outwardRange ? tuning.outwardRange : tuning.RangeWith(NearestFighter(body));
        var goal = MazePlanner.PickGoal(forward, body.transform.position, s_candidates.AsSpan(0, count), range);
        if (goal.kind == MazeGoalKind.GiveUp)
        {
            mapColorize?.ClearReservedBy(body);
            body.GetAbility<DeathAbility>()?.Kill();
            AddDeactivator(body);
        }
        return goal;
    }

    /// <summary>
    /// For an opponent that keeps off the player's trail: whether the cell is on it, or is the cell outside the
    /// player's own that the player is stepping into (which joins the trail as the player lands).
    /// </summary>
    public bool Spares(int x, int y)
    {
        if (!DifficultyTuning.For(difficulty).sparesPlayerTrail) return false;
        var map = mapColorize?.map;
        var grid = path?.pathfinding?.grid;
        var player = PlayerBrainAbility.Character;
        if (map is null || grid is null || player is null || ReferenceEquals(player, Unit?.Body)) return false;
        if ((uint)x >= (uint)map.GetLength(0) || (uint)y >= (uint)map.GetLength(1)) return false;
        int team = player.GetAbility<TeamAbility>()?.index ?? 0;
        if (team <= 0) return false;
        if (map[x, y] == team) return grid[x, y].blocked;
        var walker = player.GetAbility<GridMoveAbility>();
        if (walker is null || !walker.isMoving) return false;
        var target = GridCells.PositionToMapPoint(walker.targetPos);
        return target.x == x && target.y == y;
    }

    /// <summary>Whether the one-cell step the move would start from <paramref name="position"/> lands on a spared cell.</summary>
    private bool SparesStep(Vector3 position, Vector3 move)
    {
        if (!DifficultyTuning.For(difficulty).sparesPlayerTrail) return false;
        var ahead = GridCells.PositionToMapPoint(position + GridStep.SnapToAxis(GridStep.Normalize(move)));
        return Spares(ahead.x, ahead.y);
    }

    /// <summary>
    /// A cut of the player's trail worth going for: the trail cell nearest this body, when the path to it (ending on
    /// it) takes less time than the player needs to get home, counted in cells straight to its nearest own cell.
    /// </summary>
    bool IMazeGoalSource.TryCut(out MazeGoal goal)
    {
        goal = default;
        return Unit?.Body is { } body && TryCut(body, out goal);
    }

    private bool TryCut(Character body, out MazeGoal goal)
    {
        goal = default;
        if (!DifficultyTuning.For(difficulty).cutsPlayerTrail) return false;
        var player = PlayerBrainAbility.Character;
        var map = mapColorize?.map;
        var pathfinding = path?.pathfinding;
        if (player is null || map is null || pathfinding is null || ReferenceEquals(player, body)) return false;
        if (!(player.GetAbility<DeathAbility>()?.IsAlive ?? false)) return false;
        int team = player.GetAbility<TeamAbility>()?.index ?? 0;
        if (team <= 0) return false;

        var grid = pathfinding.grid;
        var me = GridCells.PositionToMapPoint(body.transform.position);
        var them = GridCells.PositionToMapPoint(player.transform.position);
        int width = map.GetLength(0), height = map.GetLength(1);
        int bestTrail = int.MaxValue, trailX = -1, trailY = -1, home = int.MaxValue;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                if (map[x, y] != team) continue;
                if (grid[x, y].blocked)
                {
                    int d = Math.Abs(x - me.x) + Math.Abs(y - me.y);
                    if (d < bestTrail) (bestTrail, trailX, trailY) = (d, x, y);
                }
                else home = Math.Min(home, Math.Abs(x - them.x) + Math.Abs(y - them.y));
            }
        if (trailX < 0 || home == int.MaxValue) return false;

        float mine = body.GetAbility<GridMoveAbility>()?.timeToMove ?? 0.1f;
        float theirs = player.GetAbility<GridMoveAbility>()?.timeToMove ?? 0.1f;
        // The quickest the player can be home; a trail further off than that cannot be reached in time by any path.
        if (bestTrail * mine >= home * theirs) return false;
        int startX = (int)MathF.Round(body.transform.position.X), startY = (int)MathF.Round(transform.position.Z);
        // Made at the first cut weighed, the size of the board, so the searches after it never grow it.
        _cutPath ??= new List<PathNode>(grid.Length);
        if (!pathfinding.FindPathOnto(startX, startY, trailX, trailY, _cutPath)) return false;
        if ((_cutPath.Count - 1) * mine >= home * theirs) return false;
        goal = new MazeGoal(MazeGoalKind.Cut, new Vector3(trailX, 0f, trailY));
        return true;
    }

    /// <summary>The distance from the body to the nearest other fighter still alive; infinity when there is none.</summary>
    private float NearestFighter(Character body)
    {
        var fighters = GameCycle.Find()?.GetAbility<GameEndAbility>()?.players;
        float nearest = float.PositiveInfinity;
        if (fighters is null) return nearest;
        var here = body.transform.position;
        for (int i = 0; i < fighters.Count; i++)
        {
            var other = fighters[i];
            if (!other.IsAlive || other.Unit is not Character character || ReferenceEquals(character, body)) continue;
            nearest = MathF.Min(nearest, Vector3.Distance(here, character.transform.position));
        }
        return nearest;
    }
}
