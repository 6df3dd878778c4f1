using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using Halcyra.LifetimeManagement;
using Halcyra.TimeManagement;
using Halcyra.UnitFramework;
using Packages.Tools.GameUI;

namespace Gameplay.Player;

/// <summary>
/// The player's input reader: every frame it turns the named movement axes into a unit direction seen from the
/// camera and passes it, and any use press, to the body's input ability. It starts once that ability exists.
/// Keys are read unsmoothed, so letting go stops the body at the cell it is stepping to; and where the scene has
/// a step filter (the match's keeps the body off its own trail) a direction into a cell the filter refuses is
/// ignored.
/// </summary>
public sealed class InputPlayer : Ability<Brain>, IUpdatable, IEngineComponent, ILifetimePerceiver<InputAbility>, ILifetimePerceiver<Spectator>,
    ILifetimePerceiver<IGridStepFilter>
{
    /// <summary>The channel names; set on the template.</summary>
    public InputList? inputList;

    /// <summary>The body's input ability, once it is known.</summary>
    public InputAbility? inputBase;

    /// <summary>The camera movement is made relative to.</summary>
    public Transform? camera;

    private IGridStepFilter? _filter;
    private GridMoveAbility? _mover;

    // A turn pressed while the body glides, to be taken at its cell; zero when none waits.
    private Vector3 _turn;

    /// <summary>Binds to the body's input ability once it initialises and starts reading every frame.</summary>
    public void OnInitialized(InputAbility ability)
    {
        if (!IsBodyInput(ability)) return;
        inputBase = ability;
        this.EnableUpdates();
    }

    /// <summary>Stops reading when the body's input ability goes; a later initialisation binds again.</summary>
    public void OnDisposed(InputAbility ability)
    {
        // The old reference stays: a later initialisation of the same ability binds again.
        if (IsBodyInput(ability)) this.DisableUpdates();
    }

    /// <summary>Reads movement relative to the last spectator's camera.</summary>
    public void OnInitialized(Spectator spectator)
    {
        // The last spectator initialised wins.
        camera = spectator.Camera?.transform;
    }

    /// <summary>Nothing: the camera stays until another spectator announces one.</summary>
    public void OnDisposed(Spectator spectator)
    {
    }

    /// <summary>Uses the scene's step filter from now on.</summary>
    public void OnInitialized(IGridStepFilter filter) => _filter = filter;

    /// <summary>Forgets the step filter.</summary>
    public void OnDisposed(IGridStepFilter filter)
    {
        if (ReferenceEquals(_filter, filter)) _filter = null;
    }

    /// <summary>Reads on after being held back and let go again, for the body already bound.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        // Held back and let go again (a pause, a menu): read on for the body already bound. A body whose input
        // ability is gone or not yet initialised binds through OnInitialized instead.
        if (inputBase is { IsLifetimeInitialized: true } input && IsBodyInput(input)) this.EnableUpdates();
    }

    /// <summary>Stops reading and lets go of whatever the body was told to hold.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        this.DisableUpdates();
        // Whatever was held when the reader stopped is let go: the body stops at its next cell rather than walk
        // on a direction nobody is pressing.
        if (inputBase is { IsLifetimeInitialized: true } input && IsBodyInput(input)) input.SetMovetDirection(Vector3.Zero);
        _turn = Vector3.Zero;
    }

    /// <summary>Leaves the dispatcher.</summary>
    protected override void Destroy()
    {
        base.Destroy();
        this.DisableUpdates();
    }

    /// <summary>Reads the movement axes into a direction seen from the camera (refused when the step filter forbids the cell ahead) and a use press, and hands them to the body's input ability.</summary>
    public void OnUpdate()
    {
        var input = inputBase;
        var list = inputList;
        if (input is null || list is null) return;
        string horizontal = list.horizontalMove!.inputName, vertical = list.verticalMove!.inputName;
        float h = UniversalInputManager.PlayerAxis(horizontal, ReadAxis(horizontal));
        float v = UniversalInputManager.PlayerAxis(vertical, ReadAxis(vertical));
        var stick = new Vector2(h, v);
        // Before any spectator has announced its camera the stick is read in world axes (x right, y forwards),
        // which is the view of an unturned camera: the character still answers, and the first camera corrects it.
        var direction = EngineObject.IsAlive(camera) && Unit is { } brain
            ? stick.DirectionByCamera(brain.transform, camera!)
            : new Vector3(h, 0f, v);
        direction = direction.Normalized();
        var body = Unit?.Body;
        if (body is not null) direction = BufferTurn(body, direction);
        // A refused cell leaves the body waiting on its own.
        if (body is not null && _filter is { } filter && !filter.MayEnter(body, GridStep.CellAhead(body.transform.position, direction)))
            direction = Vector3.Zero;
        input.SetMovetDirection(direction);
        // A match that offers no use (nothing there answers it) gives no use channel.
        if (list.use is { } use && UniversalInputManager.PlayerButtonDown(use.inputName, UniversalInputManager.GetButtonDown(use.inputName))) input.Use();
    }

    /// <summary>
    /// Keeps one turn: a direction pressed while the body is still gliding to its cell (or re-centring on it)
    /// is taken there, even when the key was let go before the glide ended. Only a new way counts; the way
    /// already walked is not kept, so letting go of a held key still stops the body at the next cell.
    /// </summary>
    private Vector3 BufferTurn(Character body, Vector3 direction)
    {
        if (!EngineObject.IsAlive(_mover) || !ReferenceEquals(_mover!.Unit, body)) _mover = body.GetAbility<GridMoveAbility>();
        var mover = _mover;
        if (mover is null) return direction;
        if (direction != Vector3.Zero)
        {
            _turn = mover.isMoving && !SameWay(direction, mover.targetPos - mover.originPos) ? direction : Vector3.Zero;
            return direction;
        }
        if (_turn == Vector3.Zero || mover.isMoving) return direction;
        var turn = _turn;
        _turn = Vector3.Zero;
        return turn;
    }

    private static bool SameWay(Vector3 a, Vector3 b)
    {
        var x = GridStep.SnapToAxis(a);
        var y = GridStep.SnapToAxis(b);
        return MathF.Sign(x.X) == MathF.Sign(y.X) && MathF.Sign(x.Z) == MathF.Sign(y.Z) && (y.X != 0f || y.Z != 0f);
    }

    /// <summary>
    /// The virtual value of an axis (the on-screen joystick) or its hardware value unsmoothed, whichever is larger.
    /// Smoothed keys ease out for a third of a second after release, some three cells of steps; unsmoothed, the
    /// body stops at the cell it is stepping to. A gamepad stick reads its own position either way.
    /// </summary>
    private static float ReadAxis(string name)
    {
        float value = UniversalInputManager.VirtualAxisReference(name)?.GetValue ?? 0f;
        var hardware = EngineRuntime.Current.GetSystem<InputSystem>();
        if (hardware is null || !hardware.HasAxis(name)) return value;
        float raw = hardware.GetAxisRaw(name);
        return MathF.Abs(raw) > MathF.Abs(value) ? raw : value;
    }

    private bool IsBodyInput(InputAbility ability)
    {
        var body = Unit?.Body;
        return body is not null && ReferenceEquals(body.GetAbility<InputAbility>(), ability);
    }
}
