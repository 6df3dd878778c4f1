using System.Numerics;
using Engine;
using GameWorld.Characters;
using Gameplay.Player;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Interactables;

/// <summary>
/// How a character uses the world: tracks the interactables whose triggers it touches, picks the nearest
/// one in sight as its target every frame, and uses interactables on touching them (when they ask for it)
/// or on the use input. Switched off by death.
/// </summary>
public class InteractAbility : Ability<Character>, IPassiveAbility, ILifetimeObserver<Interactable>, ILiveAbility
{
    private const float ProbeAhead = 0.1f;

    /// <summary>Raised after an interactable was added to the tracked ones.</summary>
    public event Action<InteractAbility, Interactable>? InteractableAdded;

    /// <summary>Raised after an interactable was removed from the tracked ones.</summary>
    public event Action<InteractAbility, Interactable>? InteractableRemoved;

    /// <summary>Before a use started by the use input or by <see cref="Interact(Interactable)"/>.</summary>
    public event Action<InteractAbility, Interactable>? Interacted;

    /// <summary>The layers the line-of-sight ray may hit. Set on the template.</summary>
    public LayerMask mask = LayerMask.everything;

    /// <summary>Set on the template; not consulted here.</summary>
    public InputIndex? inputIndex;

    /// <summary>True while there is a target.</summary>
    public bool haveTarget;

    /// <summary>The nearest tracked interactable in sight, picked every frame, or null.</summary>
    [NonSerialized] public Interactable? targetObject;

    /// <summary>The tracked interactables; no duplicates.</summary>
    [NonSerialized] public List<Interactable> Interactables = new();

    private InputAbility? _input;
    private InputAbility.InputClick? _interact;

    /// <summary>Uses the target on every use press of the input ability.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        _input = GetAbility<InputAbility>();
        if (_input is null) return;
        _interact ??= Interact;
        _input.OnUsed += _interact;
    }

    /// <summary>Stops listening for use presses.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_input is not null) _input.OnUsed -= _interact;
    }

    /// <summary>An available interactable touched is used at once when it asks to be used on touch (and the character may use it), or tracked otherwise.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsActive) return;
        var character = Unit!;
        var found = other.sceneObject.GetComponent<Interactable>();
        if (found is null || HasInteractable(found) || !found.IsAvailable() || !found.isActiveAndEnabled) return;
        if (found.TryIntreract(character, out _) && found.GetAbility<AutoUseAbility>() is not null)
        {
            found.Interact(character);
            return;
        }
        AddInteractable(found);
    }

    /// <summary>An interactable left is used when it asks to be used on leaving (and the character may use it), and is no longer tracked.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!IsActive) return;
        var found = other.sceneObject.GetComponent<Interactable>();
        if (found is null || !HasInteractable(found)) return;
        var character = Unit!;
        if (found.IsAvailable() && found.isActiveAndEnabled && found.GetAbility<AutoUseOnTriggerExitAbility>() is not null
            && found.TryIntreract(character, out _))
            found.Interact(character);
        RemoveInteractable(found);
    }

    /// <summary>True while <paramref name="iObj"/> is tracked.</summary>
    public bool HasInteractable(Interactable iObj) => Interactables.Contains(iObj);

    /// <summary>Tracks <paramref name="iObj"/> (once), observing its lifetime, and raises <see cref="InteractableAdded"/>.</summary>
    public void AddInteractable(Interactable iObj)
    {
        if (HasInteractable(iObj)) return;
        Interactables.Add(iObj);
        Lifetime.AddObserver(iObj, this, false);
        InteractableAdded?.Invoke(this, iObj);
    }

    /// <summary>Stops tracking <paramref name="iObj"/>; the removal event fires even when it was not tracked.</summary>
    public void RemoveInteractable(Interactable iObj)
    {
        Interactables.Remove(iObj);
        Lifetime.RemoveObserver(iObj, this, false);
        InteractableRemoved?.Invoke(this, iObj);
    }

    /// <summary>Uses the current target, when there is one and it lets the character.</summary>
    public void Interact()
    {
        var target = targetObject;
        if (target is null) return;
        var character = Unit!;
        if (!target.TryIntreract(character, out _)) return;
        Interacted?.Invoke(this, target);
        target.Interact(character);
    }

    /// <summary>Makes a tracked interactable the target and uses it.</summary>
    public void Interact(Interactable interactable)
    {
        if (!HasInteractable(interactable))
        {
            Log.Error($"Interactable {interactable} is not available!", this);
            return;
        }
        targetObject = interactable;
        Interact();
    }

    /// <summary>Picks the target: the tracked interactable nearest to a point just ahead of the character, if it is in sight.</summary>
    public void PassiveAct()
    {
        var list = Interactables;
        if (list.Count == 0)
        {
            targetObject = null;
            haveTarget = false;
            return;
        }
        var body = Unit!.transform;
        var probe = body.position + ProbeAhead * body.forward;
        Interactable? nearest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (!entry.IsAvailable())
            {
                RemoveInteractable(entry);
                return;
            }
            float distance = Vector3.Distance(entry.transform.position, probe);
            if (distance < best)
            {
                best = distance;
                nearest = entry;
            }
        }

        if (nearest is not null)
        {
            var origin = SightOrigin();
            var targetCollider = nearest.GetComponent<Collider>();
            var aim = targetCollider is not null ? targetCollider.bounds.center : nearest.transform.position;
            if (Physics.Raycast(origin, aim - origin, out var hit, float.PositiveInfinity, mask.value, QueryTriggerInteraction.Collide))
            {
                if (hit.collider is not null && hit.collider.sceneObject == nearest.sceneObject && nearest.IsAvailable()) targetObject = nearest;
                else
                {
                    targetObject = null;
                    haveTarget = false;
                }
            }
        }

        if (targetObject is null) return;
        if (targetObject.IsAvailable()) haveTarget = true;
        else
        {
            targetObject = null;
            haveTarget = false;
        }
    }

    void ILifetimeObserver<Interactable>.OnInitialized(Interactable initialized)
    {
    }

    void ILifetimeObserver<Interactable>.OnDisposed(Interactable disposed) => RemoveInteractable(disposed);

    // The ray starts at the middle of the character's collider. Its bounds are already in world space, so
    // the centre is used as it is rather than carried through the character's transform a second time.
    private Vector3 SightOrigin()
    {
        var collider = Unit!.Collider;
        return collider is not null ? collider.bounds.center : Unit.transform.position;
    }
}
