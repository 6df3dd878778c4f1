using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its scene object over the navigation surfaces: plans with A* to its destination, follows the path's
/// corners at its speed, speeding up and braking with its acceleration, and stops within its stopping distance.
/// The path is checked every frame and planned again when something cuts it or the surface is rebuilt.
/// </summary>
public sealed class NavMeshAgent : Behaviour, ISlotted
{
    /// <summary>Top speed in units per second.</summary>
    public float speed = 3.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>How fast the velocity changes, in units per second squared.</summary>
    public float acceleration = 8f;

    /// <summary>The agent stops once the rest of its path is this short.</summary>
    public float stoppingDistance;

    /// <summary>Brake in time to stop at the destination rather than arriving at full speed.</summary>
    public bool autoBraking = true;

    /// <summary>The agent's radius (the surface was thinned by its own agent radius).</summary>
    public float radius = 0.5f;

    /// <summary>The agent's height.</summary>
    public float height = 2f;

    /// <summary>Height of the transform above the surface.</summary>
    public float baseOffset;

    /// <summary>Whether the agent moves its transform; when off, only <see cref="nextPosition"/> moves.</summary>
    public bool updatePosition = true;

    /// <summary>Whether the agent turns its transform to face where it goes.</summary>
    public bool updateRotation = true;

    /// <summary>Areas the agent may walk on.</summary>
    public int areaMask = NavMesh.AllAreas;

    internal int slot = -1;

    int ISlotted.Slot { get => slot; set => slot = value; }

    private readonly List<Vector3> _corners = new();
    private NavGrid? _grid;
    private Vector3 _position;
    private Vector3 _velocity;
    private Vector3 _desired;
    private Vector3 _destination;
    private Vector3 _requested;
    private bool _hasDestination;
    private int _goalCell = -1;
    private int _corner;
    private NavMeshPathStatus _status = NavMeshPathStatus.PathInvalid;
    private bool _isStopped;
    private int _writtenVersion = -1;

    /// <summary>Where the agent is going (on the surface); its own position when it has no destination.</summary>
    public Vector3 destination
    {
        get => _hasDestination ? _destination : nextPosition;
        set => SetDestination(value);
    }

    /// <summary>The agent's velocity from its own walking (relative moves not included).</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>The velocity the agent wants to have this frame.</summary>
    public Vector3 desiredVelocity => _desired;

    /// <summary>The agent's simulated position (the transform's, when <see cref="updatePosition"/> is on).</summary>
    public Vector3 nextPosition => _grid is null ? transform.position : _position + new Vector3(0f, baseOffset, 0f);

    /// <summary>The corner the agent is walking to.</summary>
    public Vector3 steeringTarget => hasPath ? _corners[_corner] : nextPosition;

    /// <summary>Stops walking (braking with the acceleration) while keeping the path.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>Whether the agent has a path to walk.</summary>
    public bool hasPath => _hasDestination && _corners.Count > 0 && _status != NavMeshPathStatus.PathInvalid;

    /// <summary>Always false: paths are planned at once.</summary>
    public bool pathPending => false;

    /// <summary>Whether the last plan reaches the destination.</summary>
    public NavMeshPathStatus pathStatus => _status;

    /// <summary>Whether the agent stands on a navigation surface.</summary>
    public bool isOnNavMesh => _grid is { live: true };

    /// <summary>Length of the rest of the path; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            float d = Vector3.Distance(_position, _corners[_corner]);
            for (int i = _corner + 1; i < _corners.Count; i++) d += Vector3.Distance(_corners[i - 1], _corners[i]);
            return d;
        }
    }

    /// <summary>Sets a new destination and plans the path to it; false when the agent is not on a surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        _requested = target;
        _hasDestination = true;
        if (!EnsureOnMesh())
        {
            // Kept: the agent plans to it once it stands on a surface.
            _destination = target;
            return false;
        }
        var grid = _grid!;
        if (!grid.Sample(target, float.PositiveInfinity, areaMask, out var goal, out _)) return false;
        int cell = grid.Index(grid.CellX(goal.X), grid.CellZ(goal.Z));
        // A destination that moves within one cell (a followed target) keeps the path and moves its end.
        if (cell == _goalCell && hasPath)
        {
            _destination = goal;
            _corners[^1] = goal;
            return true;
        }
        _destination = goal;
        _goalCell = cell;
        Replan();
        return _status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Forgets the destination and the path.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _corners.Clear();
        _goalCell = -1;
        _status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Moves the agent by <paramref name="offset"/> now, along the surface: it slides along edges it would cross.</summary>
    public void Move(Vector3 offset)
    {
        if (!EnsureOnMesh()) return;
        SyncFromTransform();
        _position = Constrain(_position, _position + offset);
        WriteTransform();
    }

    /// <summary>Puts the agent at the surface point nearest to <paramref name="newPosition"/>; keeps the destination and plans from there.</summary>
    public bool Warp(Vector3 newPosition)
    {
        var system = EngineRuntime.Current.GetSystem<NavMeshSystem>();
        if (!system.Sample(newPosition, MathF.Max(1f, height), areaMask, out var p, out _, out var grid)) return false;
        _grid = grid;
        _position = p;
        _velocity = Vector3.Zero;
        WriteTransform();
        if (_hasDestination) SetDestinationFresh();
        return true;
    }

    /// <summary>Plans a path from the agent to <paramref name="target"/> without walking it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path)
    {
        path.ClearCorners();
        if (!EnsureOnMesh() || !_grid!.Sample(target, float.PositiveInfinity, areaMask, out var goal, out _)) return false;
        path.status = _grid.pathfinder.FindPath(_position, goal, areaMask, path.cornerList);
        return path.status != NavMeshPathStatus.PathInvalid;
    }

    internal void Tick(float dt)
    {
        if (!EnsureOnMesh())
        {
            _velocity = _desired = Vector3.Zero;
            return;
        }
        SyncFromTransform();
        var grid = _grid!;
        _desired = Vector3.Zero;
        bool final = false;
        if (hasPath && !_isStopped)
        {
            AdvanceCorners(grid);
            final = _corner == _corners.Count - 1;
            float remaining = remainingDistance;
            var to = Flat(_corners[_corner] - _position);
            float len = to.Length();
            if (remaining > stoppingDistance + 1e-4f && len > 1e-5f)
            {
                float s = speed;
                if (autoBraking) s = MathF.Min(s, MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stoppingDistance)));
                _desired = to / len * s;
            }
        }
        _velocity = MathX.MoveTowards(_velocity, _desired, acceleration * dt);
        if (_velocity == Vector3.Zero) return;

        var step = _velocity * dt;
        if (final)
        {
            // Never walk past the end of the path.
            var toEnd = Flat(_corners[^1] - _position);
            if (step.LengthSquared() > toEnd.LengthSquared()) step = toEnd;
        }
        var before = _position;
        _position = Constrain(before, before + step);
        // Clipped by an edge or by the end of the path: the velocity is the motion actually made.
        var made = Flat(_position - before) / dt;
        if (Vector3.DistanceSquared(made, Flat(_velocity)) > 1e-8f) _velocity = made;
        if (updateRotation)
        {
            var flat = Flat(_velocity);
            if (flat.LengthSquared() > 0.01f)
                transform.rotation = MathX.RotateTowards(transform.rotation, MathX.LookRotation(flat), angularSpeed * dt);
        }
        WriteTransform();
    }

    // Skips corners already reached or in plain sight; plans again when the way to the next one is cut.
    private void AdvanceCorners(NavGrid grid)
    {
        float reach = MathF.Max(0.05f, grid.cellSize * 0.1f);
        while (_corner < _corners.Count - 1)
        {
            if (Flat(_corners[_corner] - _position).Length() <= reach || grid.LineOfSight(_position, _corners[_corner + 1], areaMask))
            {
                _corner++;
                continue;
            }
            break;
        }
        if (!grid.LineOfSight(_position, _corners[_corner], areaMask)) Replan();
    }

    private void Replan()
    {
        if (!_hasDestination || _grid is null) return;
        _status = _grid.pathfinder.FindPath(_position, _destination, areaMask, _corners);
        _corner = _corners.Count > 1 ? 1 : 0;
    }

    private void SetDestinationFresh()
    {
        _goalCell = -1;
        _corners.Clear();
        SetDestination(_requested);
    }

    private bool EnsureOnMesh()
    {
        if (_grid is { live: true }) return true;
        _grid = null;
        var system = EngineRuntime.Current.GetSystem<NavMeshSystem>();
        var feet = transform.position - new Vector3(0f, baseOffset, 0f);
        if (!system.Sample(feet, MathF.Max(2f, height), areaMask, out var p, out _, out var grid)) return false;
        _grid = grid;
        _position = p;
        WriteTransform();
        if (_hasDestination) SetDestinationFresh();
        return true;
    }

    // Someone moved the transform: take the surface point under the new place.
    private void SyncFromTransform()
    {
        if (!updatePosition || transform.version == _writtenVersion) return;
        var feet = transform.position - new Vector3(0f, baseOffset, 0f);
        if (_grid!.Sample(feet, MathF.Max(2f, height), areaMask, out var p, out _)) _position = p;
        _writtenVersion = transform.version;
    }

    // Walks as far along the move as the surface allows, then slides the rest along x and along z.
    private Vector3 Constrain(Vector3 from, Vector3 to)
    {
        var g = _grid!;
        var p = Clip(g, from, to);
        var rest = to - p;
        if (MathF.Abs(rest.X) > 1e-5f) p = Clip(g, p, p + new Vector3(rest.X, 0f, 0f));
        if (MathF.Abs(rest.Z) > 1e-5f) p = Clip(g, p, p + new Vector3(0f, 0f, rest.Z));
        return Snap(g, p);
    }

    private Vector3 Clip(NavGrid g, Vector3 from, Vector3 to)
    {
        if (g.LineOfSight(from, to, areaMask)) return to;
        // Blocked lines stay blocked further on, so the free part can be found by halving.
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 16; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (g.LineOfSight(from, Vector3.Lerp(from, to, mid), areaMask)) lo = mid;
            else hi = mid;
        }
        return Vector3.Lerp(from, to, lo);
    }

    private static Vector3 Snap(NavGrid g, Vector3 p) => p with { Y = g.heights[g.Index(g.CellX(p.X), g.CellZ(p.Z))] };

    private void WriteTransform()
    {
        if (!updatePosition) return;
        transform.position = _position + new Vector3(0f, baseOffset, 0f);
        _writtenVersion = transform.version;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Joins the navigation system, planning afresh.</summary>
    protected internal override void OnEnabled()
    {
        _grid = null;
        _writtenVersion = -1;
        EngineRuntime.Current.GetSystem<NavMeshSystem>().AddAgent(this);
    }

    /// <summary>Leaves the navigation system.</summary>
    protected internal override void OnDisabled() => EngineRuntime.Current.FindSystem<NavMeshSystem>()?.RemoveAgent(this);
}
