using System.Numerics;
using Engine;
using GameWorld.Characters;
using Halcyra.LifetimeManagement;
using Halcyra.TimeManagement;
using Halcyra.UnitFramework;
using Packages.Tools.GameUI;

namespace Gameplay.Player;

/// <summary>
/// The player's input reader: every frame it turns the named movement axes into a unit direction seen from the
/// camera and passes it, and any use press, to the body's input ability. It starts once that ability exists.
/// </summary>
public sealed class InputPlayer : Ability<Brain>, IUpdatable, IEngineComponent, ILifetimePerceiver<InputAbility>, ILifetimePerceiver<Spectator>
{
    /// <summary>The channel names; set on the template.</summary>
    public InputList? inputList;

    /// <summary>The body's input ability, once it is known.</summary>
    public InputAbility? inputBase;

    /// <summary>The camera movement is made relative to.</summary>
    public Transform? camera;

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
        float h = UniversalInputManager.GetAxis(list.horizontalMove!.inputName);
        float v = UniversalInputManager.GetAxis(list.verticalMove!.inputName);
        var stick = new Vector2(h, v);
        // Before any spectator has announced its camera the stick is read in world axes (x right, y forwards),
        // which is the view of an unturned camera: the character still answers, and the first camera corrects it.
        var direction = EngineObject.IsAlive(camera) && Unit is { } brain
            ? stick.DirectionByCamera(brain.transform, camera!)
            : new Vector3(h, 0f, v);
        input.SetMovetDirection(direction.Normalized());
        if (UniversalInputManager.GetButtonDown(list.use!.inputName)) input.Use();
    }

    private bool IsBodyInput(InputAbility ability)
    {
        var body = Unit?.Body;
        return body is not null && ReferenceEquals(body.GetAbility<InputAbility>(), ability);
    }
}
