using System.Collections;
using System.Numerics;
using Engine;
using Gameplay;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// Moves a character over a grid surface one cell at a time: each direction its input announces starts a short
/// glide to the neighbouring cell along the direction's dominant axis, unless a glide is under way. Holes
/// cannot be entered. Records the corner cells of the path, judged by the surface's cells, and stops for good
/// when the surface says no more steps are taken.
/// </summary>
public class GridMoveAbility : Ability<Character>, ILiveAbility, ILifetimePerceiver<IGridSurface>
{
    /// <summary>The grid mover's speed modifiers.</summary>
    public sealed class ModifiableSpeed : GameWorld.Characters.ModifiableSpeed
    {
    }

    /// <summary>Walking speed figure, read by the move animation. Set on the template.</summary>
    public float walkSpeed;

    /// <summary>The last hold-to-run announcement; the step does not depend on it.</summary>
    public bool run;

    /// <summary>Set on the template; not read by the match.</summary>
    public float runSpeed;

    /// <summary>Modifiers of the step speed.</summary>
    [NonSerialized] public ModifiableSpeed Speed = new();

    /// <summary>Length of the last direction received.</summary>
    public float moveMagnitude;

    /// <summary>The mover's speed figure, read by the move animations; the ability itself only resets it to 0 when it is switched off.</summary>
    public float currentSpeed;

    /// <summary>The walkability grid, indexed [x, z]: a cell may be entered when its value is 0 or more.</summary>
    [NonSerialized] public int[,]? grid;

    /// <summary>True while a step is under way.</summary>
    public bool isMoving;

    /// <summary>Where the current step started.</summary>
    public Vector3 originPos;

    /// <summary>The cell the current step goes to.</summary>
    public Vector3 targetPos;

    /// <summary>Seconds one step takes.</summary>
    public float timeToMove = 0.1f;

    /// <summary>The corner cells recorded since the last loop closed, as world positions; no duplicates.</summary>
    [NonSerialized] public List<Vector3> corners = new();

    private InputAbility? _input;
    private InputAbility.InputDirection? _setMove;
    private InputAbility.InputButtonHold? _setRun;
    private Action<bool>? _lockMovement;
    private StepRoutine? _step;
    private IGridSurface? _surface;

    /// <summary>Starts taking directions and run presses from the input ability.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        _input = GetAbility<InputAbility>();
        if (_input is null) return;
        _setMove ??= SetMove;
        _setRun ??= SetRun;
        _input.OnMoveDirection += _setMove;
        _input.HoldRun += _setRun;
    }

    /// <summary>Stops taking them; the magnitude and speed figures drop to 0.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_input is not null)
        {
            _input.OnMoveDirection -= _setMove;
            _input.HoldRun -= _setRun;
        }
        moveMagnitude = 0f;
        currentSpeed = 0f;
    }

    /// <summary>Sets the walkability grid, indexed [x, z].</summary>
    public void SetGrid(int[,] map)
    {
        grid = map;
        // Corners are board cells without duplicates: room for the whole board spares the steps the list's growing.
        corners.EnsureCapacity(map.Length);
    }

    /// <summary>Notes the run button; the step does not depend on it.</summary>
    public void SetRun(bool on) => run = on;

    /// <summary>Turns a move direction into a step, unless the ability is off or a step is under way.</summary>
    public void SetMove(Vector3 direction)
    {
        moveMagnitude = direction.Length();
        if (!IsActive || isMoving) return;
        originPos = Unit!.transform.position;
        var map = _surface?.Cells;
        // Without a board or a grid (a character refused a start position) there is nothing to step on.
        if (map is null || grid is null) return;
        GridStep.RecordCorners(map, grid, originPos, direction, corners);
        RunRoutine(Move(GridStep.Normalize(direction)));
    }

    /// <summary>The walkable cell under <paramref name="pos"/>, or the start of the current step when there is none.</summary>
    public Vector3 GetNearestGridCell(Vector3 pos) => grid is null ? originPos : GridStep.GetNearestGridCell(grid, pos, originPos);

    /// <summary>The step towards <paramref name="dir"/>, not yet started.</summary>
    public IEnumerator Move(Vector3 dir)
    {
        // One step object serves every step of the character: a step starts only when the last has ended.
        var step = _step ??= new StepRoutine(this);
        step.Begin(dir);
        return step;
    }

    /// <summary>Steps on <paramref name="surface"/> from now on (a scene holds one) and stops for good when it says no more steps are taken.</summary>
    public void OnInitialized(IGridSurface surface)
    {
        // The surface stepped on is the last one to appear: a scene holds one.
        _surface = surface;
        _lockMovement ??= LockMovement;
        surface.StepsEnded += _lockMovement;
    }

    /// <summary>Forgets <paramref name="surface"/>.</summary>
    public void OnDisposed(IGridSurface surface)
    {
        if (ReferenceEquals(_surface, surface)) _surface = null;
        if (_lockMovement is not null) surface.StepsEnded -= _lockMovement;
    }

    /// <summary>Stops the character for good, whatever the surface's outcome.</summary>
    public void LockMovement(bool obj)
    {
        if (_surface is EngineObject surface) AddDeactivator(surface);
    }

    /// <summary>
    /// One glide from cell to cell. The first run snaps the direction to its dominant axis and picks the
    /// target; every frame after places the character along the way until the step's time is spent.
    /// </summary>
    private sealed class StepRoutine : IEnumerator
    {
        private readonly GridMoveAbility _owner;
        private Vector3 _dir;
        private GridStepMotion _motion;
        private bool _started;

        public StepRoutine(GridMoveAbility owner) => _owner = owner;

        public object? Current => null;

        public void Begin(Vector3 dir)
        {
            _dir = dir;
            _started = false;
        }

        public bool MoveNext()
        {
            var owner = _owner;
            var body = owner.Unit!.transform;
            if (!_started)
            {
                _started = true;
                owner.isMoving = true;
                var dir = GridStep.SnapToAxis(_dir);
                owner.originPos = body.position;
                owner.targetPos = owner.GetNearestGridCell(owner.originPos + dir);
                _motion = new GridStepMotion(owner.originPos, owner.targetPos, owner.timeToMove);
            }
            bool done = _motion.Tick(Time.deltaTime, out var position);
            body.position = position;
            if (done) owner.isMoving = false;
            return !done;
        }

        public void Reset() => _started = false;
    }
}
