using System.Numerics;
using Engine;
using Gameplay.Player;
using Halcyra.UnitFramework;

namespace GameWorld.Characters.NPCs;

/// <summary>
/// Walks a computer character to a point or after a moving transform around obstacles. A navigation agent plans
/// the way; every frame the ability reads where the agent wants to go, smooths it and hands it to the body's
/// input ability like a joystick would, then pulls the agent back onto the character. Runs only while some
/// behaviour holds it active.
/// </summary>
public sealed class NavigationAbility : Ability<Brain>, IPassiveAbility, IActiveAbility
{
    /// <summary>Below this agent speed the character is asked to stop.</summary>
    public const float MinimumSpeed = 0.3f;

    /// <summary>Smoothing of the direction: frame time × this, clamped to 0..1.</summary>
    public const float Smoothing = 4f;

    /// <summary>After every effective destination change.</summary>
    public event Action<NavigationAbility>? DestinationChanged;

    /// <summary>The agent copied for this character. Set on the template.</summary>
    public NavMeshAgent? agentTemplate;

    /// <summary>The agent copied from <see cref="agentTemplate"/> at initialisation; it survives scene loads until the ability is disposed.</summary>
    [NonSerialized] public NavMeshAgent? agentInstance;

    /// <summary>The body's input ability, found at initialisation.</summary>
    [NonSerialized] public InputAbility? inputAbility;

    /// <summary>The smoothed direction handed to the input ability.</summary>
    public Vector3 moveDirection;

    /// <summary>The point walked to, when no transform is followed.</summary>
    public Vector3 vectorDestination;

    /// <summary>The transform followed, or null.</summary>
    [NonSerialized] public Transform? transformDestination;

    // Set when the template left out the agent or the body has no input hub: the ability then does nothing.
    private bool _unusable;

    /// <summary>Copies the agent and hands it the destination; without an agent template or a body input ability it logs an error and stays idle.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        var brain = Unit!;
        inputAbility = brain.Body?.GetAbility<InputAbility>();
        _unusable = agentTemplate is null || inputAbility is null;
        if (_unusable)
        {
            string who = brain.Body?.name ?? brain.name;
            string missing = agentTemplate is null ? "no agent template" : "a body without an InputAbility";
            Log.Error($"NavigationAbility on {who} has {missing}; it stays idle", this);
            return;
        }
        if (EngineObject.IsAlive(agentInstance)) return;
        agentInstance = Instantiate(agentTemplate!, brain.transform.position, brain.transform.rotation);
        DontDestroyOnLoad(agentInstance.sceneObject);
        if (vectorDestination != Vector3.Zero || transformDestination is not null) PushDestination();
    }

    /// <summary>Walks to <paramref name="targetPosition"/>, forgetting any followed transform; always a change.</summary>
    public void SetDestination(Vector3 targetPosition)
    {
        transformDestination = null;
        vectorDestination = targetPosition;
        if (agentInstance is { } agent && EngineObject.IsAlive(agent)) agent.SetDestination(targetPosition);
        DestinationChanged?.Invoke(this);
    }

    /// <summary>Follows <paramref name="target"/>; the transform already followed changes nothing.</summary>
    public void SetDestination(Transform target)
    {
        if (ReferenceEquals(target, transformDestination)) return;
        transformDestination = target;
        if (agentInstance is { } agent && EngineObject.IsAlive(agent) && EngineObject.IsAlive(target)) agent.SetDestination(target.position);
        DestinationChanged?.Invoke(this);
    }

    /// <summary>Once a frame: turns the agent's planned velocity into a smoothed direction for the body's input, then pulls the agent back onto the character.</summary>
    public void PassiveAct()
    {
        if (_unusable) return;
        if (agentInstance is not { } agent || !EngineObject.IsAlive(agent)) return;

        var v = agent.velocity;
        v.Y = 0f;
        float speed = v.Length();
        var desired = speed < MinimumSpeed ? Vector3.Zero : v / speed;
        float t = Math.Clamp(Time.deltaTime * Smoothing, 0f, 1f);
        moveDirection = Vector3.Lerp(moveDirection, desired, t);
        float length = moveDirection.Length();
        inputAbility!.SetMovetDirection(length > 0f ? moveDirection / length : Vector3.Zero);

        // The agent only plans: it is put back where the character stands, so it follows instead of leading.
        var here = transform.position;
        // An agent off every surface cannot be moved along one: it is carried to the character until it stands on one.
        if (!agent.isOnNavMesh) agent.transform.position = here;
        agent.Move(here - agent.transform.position);
        PushDestination();
    }

    // The followed transform's current place while it lives, otherwise the last point given.
    private void PushDestination()
    {
        if (agentInstance is not { } agent || !EngineObject.IsAlive(agent)) return;
        var followed = transformDestination;
        agent.SetDestination(followed is not null && EngineObject.IsAlive(followed) ? followed.position : vectorDestination);
    }

    /// <summary>Asks the body to stop once; the smoothed direction is kept for the next activation.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        // One stop for the movers; the smoothed direction is kept and continues at the next activation.
        if (!_unusable) inputAbility?.SetMovetDirection(Vector3.Zero);
    }

    /// <summary>Destroys the agent.</summary>
    protected override void Dispose()
    {
        base.Dispose();
        if (agentInstance is { } agent && EngineObject.IsAlive(agent)) Destroy(agent.sceneObject);
        agentInstance = null;
    }
}
