using System.Numerics;

namespace Gameplay;

/// <summary>
/// A maze opponent's walk: the point it walks to, its phase (going out or going home) and the path
/// it follows. Each frame it steers towards the point; on reaching it, it takes the next node of the
/// path or, with the path used up, chooses a new goal and switches phase. Paths start at the
/// opponent's own cell, so it first centres on its cell and then follows the path node by node.
/// </summary>
public sealed class MazeRoute
{
    public Pathfinding pathfinding;

    /// <summary>The point being walked to; meaningful while <see cref="hasGoal"/> is true.</summary>
    public Vector3 direction;

    /// <summary>
    /// Whether there is a point to walk to. Kept apart from <see cref="direction"/> so that a path
    /// through cell (0, 0), whose point is the zero vector, is followed like any other.
    /// </summary>
    public bool hasGoal;

    /// <summary>The phase: true going out, false going home.</summary>
    public bool forward = true;

    /// <summary>The current path, start cell first; null when the last search found none.</summary>
    public List<PathNode>? paths;

    /// <summary>The position of <see cref="direction"/> in <see cref="paths"/>.</summary>
    public int index;

    /// <summary>The kind of the goal being walked to.</summary>
    public MazeGoalKind goalKind;

    private readonly List<PathNode> _path = new();

    public MazeRoute(Pathfinding pathfinding)
    {
        this.pathfinding = pathfinding;
        // A path visits each cell at most once: room for the whole board spares the walk the list's growing.
        _path.Capacity = pathfinding.grid.Length;
    }

    /// <summary>
    /// One frame of walking; returns the move direction to feed into the body's input (a unit
    /// vector, or zero when standing on the point or waiting for a goal).
    /// </summary>
    public Vector3 Walk(Vector3 brainPosition, Vector3 brainForward, Vector3 bodyPosition, IMazeGoalSource goals)
    {
        if (!hasGoal) FindPosibleDirections(brainPosition, brainForward, bodyPosition, goals);
        // Nothing to walk to yet (everything near is reserved): stand still and choose again next frame.
        if (!hasGoal) return Vector3.Zero;

        if (paths is not null && index < paths.Count && goals.Spares(paths[index].x, paths[index].y))
        {
            // A trail the walk keeps off has been laid across the path since it was planned: plan round it.
            PlanAgain(brainPosition, brainForward, bodyPosition, goals);
            if (!hasGoal) return Vector3.Zero;
        }

        var move = MazePlanner.MoveTowards(direction, brainPosition);
        if (MazePlanner.IsReached(direction, brainPosition))
        {
            index++;
            if (goalKind == MazeGoalKind.Out && paths is not null && index < paths.Count && goals.TryCut(out var cut))
            {
                // A trail worth cutting has come within reach: the raid goes there instead.
                PlanTo(cut, brainPosition, brainForward, bodyPosition);
            }
            else if (paths is not null && index < paths.Count)
            {
                direction = new Vector3(paths[index].x, 0f, paths[index].y);
            }
            else
            {
                // The goal is chosen for the phase that just ended, then the phase switches.
                FindPosibleDirections(brainPosition, brainForward, bodyPosition, goals);
                forward = !forward;
            }
        }
        return move;
    }

    /// <summary>
    /// Chooses the next goal and the path to it. With a path, the point is its first node (the
    /// opponent's own cell); without one, a point one unit behind the brain. Waiting leaves no goal.
    /// The path runs from (body x, brain z) rounded to the goal's cell.
    /// </summary>
    // Spelling is deliberate: content and callers use this name.
    public void FindPosibleDirections(Vector3 brainPosition, Vector3 brainForward, Vector3 bodyPosition, IMazeGoalSource goals)
    {
        index = 0;
        var goal = goals.PickGoal(forward);
        goalKind = goal.kind;
        if (!goal.HasPoint)
        {
            hasGoal = false;
            paths = null;
            direction = Vector3.Zero;
            return;
        }
        PlanTo(goal, brainPosition, brainForward, bodyPosition);
    }

    private void PlanTo(in MazeGoal goal, Vector3 brainPosition, Vector3 brainForward, Vector3 bodyPosition)
    {
        index = 0;
        goalKind = goal.kind;
        int startX = (int)MathF.Round(bodyPosition.X), startY = (int)MathF.Round(brainPosition.Z);
        int goalX = (int)MathF.Round(goal.point.X), goalY = (int)MathF.Round(goal.point.Z);
        // A cut's goal is a trail cell, blocked on the path map: the search may end on it.
        bool found = goal.kind == MazeGoalKind.Cut
            ? pathfinding.FindPathOnto(startX, startY, goalX, goalY, _path)
            : pathfinding.FindPath(startX, startY, goalX, goalY, _path);
        paths = found ? _path : null;
        direction = paths is not null ? new Vector3(paths[0].x, 0f, paths[0].y) : brainPosition - brainForward;
        hasGoal = true;
    }

    /// <summary>
    /// Plans the way to the end of the current path again from the cell being left, round the cells blocked since;
    /// with no way left, chooses a new goal for the same phase.
    /// </summary>
    private void PlanAgain(Vector3 brainPosition, Vector3 brainForward, Vector3 bodyPosition, IMazeGoalSource goals)
    {
        var end = paths![paths.Count - 1];
        int startX = (int)MathF.Round(bodyPosition.X), startY = (int)MathF.Round(brainPosition.Z);
        index = 0;
        if (!goals.Spares(end.x, end.y) && pathfinding.FindPath(startX, startY, end.x, end.y, _path))
        {
            paths = _path;
            direction = new Vector3(paths[0].x, 0f, paths[0].y);
            return;
        }
        FindPosibleDirections(brainPosition, brainForward, bodyPosition, goals);
    }
}
