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

    public void OnInitialized(InputAbility ability)
    {
        if (!IsBodyInput(ability)) return;
        inputBase = ability;
        this.EnableUpdates();
    }

    public void OnDisposed(InputAbility ability)
    {
        // The old reference stays: a later initialisation of the same ability binds again.
        if (IsBodyInput(ability)) this.DisableUpdates();
    }

    public void OnInitialized(Spectator spectator)
    {
        // The last spectator initialised wins.
        camera = spectator.Camera?.transform;
    }

    public void OnDisposed(Spectator spectator)
    {
    }

    public void OnInitialized(IGridStepFilter filter) => _filter = filter;

    public void OnDisposed(IGridStepFilter filter)
    {
        if (ReferenceEquals(_filter, filter)) _filter = null;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        // Activation does not resume: the reader waits for the body's input ability to initialise anew.
        this.DisableUpdates();
    }

    protected override void Destroy()
    {
        base.Destroy();
        this.DisableUpdates();
    }

    public void OnUpdate()
    {
        var input = inputBase;
        var list = inputList;
        if (input is null || list is null) return;
        float h = ReadAxis(list.horizontalMove!.inputName);
        float v = ReadAxis(list.verticalMove!.inputName);
        var stick = new Vector2(h, v);
        // Before any spectator has announced its camera the stick is read in world axes (x right, y forwards),
        // which is the view of an unturned camera: the character still answers, and the first camera corrects it.
        var direction = EngineObject.IsAlive(camera) && Unit is { } brain
            ? stick.DirectionByCamera(brain.transform, camera!)
            : new Vector3(h, 0f, v);
        direction = direction.Normalized();
        var body = Unit?.Body;
        // A refused cell leaves the body waiting on its own.
        if (body is not null && _filter is { } filter && !filter.MayEnter(body, GridStep.CellAhead(body.transform.position, direction)))
            direction = Vector3.Zero;
        input.SetMovetDirection(direction);
        // A match that offers no use (nothing there answers it) gives no use channel.
        if (list.use is { } use && UniversalInputManager.GetButtonDown(use.inputName)) input.Use();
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
