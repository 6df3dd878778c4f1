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

    private MazeRoute? _route;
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

        var goal = MazePlanner.PickGoal(forward, body.transform.position, s_candidates.AsSpan(0, count));
        if (goal.kind == MazeGoalKind.GiveUp)
        {
            mapColorize?.ClearReservedBy(body);
            body.GetAbility<DeathAbility>()?.Kill();
            AddDeactivator(body);
        }
        return goal;
    }
}
