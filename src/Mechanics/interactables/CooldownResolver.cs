using Engine;
using GameWorld.Characters;
using Halcyra.TimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Interactables;

/// <summary>
/// A pause after every use while which the interactable refuses everyone; when it runs out, the characters
/// standing in the interactable's trigger use it again, so a character that stays inside uses it every
/// <see cref="cooldown"/> seconds. Put it on the scene object that carries the interactable's trigger
/// collider: that is where it hears characters come and go.
/// </summary>
public sealed class CooldownResolver : InteractableAbility, IInteractResolver, IUpdatable
{
    /// <summary>Seconds of frame time after a use before the next one.</summary>
    public float cooldown = 0.1f;

    /// <summary>Seconds left of the current pause.</summary>
    public float timer;

    /// <summary>The interaction abilities of the characters inside the trigger.</summary>
    [NonSerialized] public EngineObjectList<InteractAbility> cooldowned = new();

    private int _startFrame = -1;

    /// <summary>True once the pause has run out.</summary>
    public bool CanInteract(Character user, InteractionResult? result) => timer <= 0f;

    /// <summary>Ends the pause.</summary>
    public void Reset() => timer = 0f;

    /// <summary>Starts the pause; the use itself always goes ahead.</summary>
    public override bool TryIntreract(Character character)
    {
        timer = cooldown;
        _startFrame = Time.frameCount;
        this.EnableUpdates();
        return true;
    }

    /// <summary>Counts the pause down from the frame after the use; once it has run out, every living character still inside the trigger uses the interactable again.</summary>
    public void OnUpdate()
    {
        // The pause counts the frames after the use: the frame time of the frame it began in was spent before it.
        if (Time.frameCount == _startFrame) return;
        timer -= Time.deltaTime;
        if (timer > 0f) return;
        this.DisableUpdates();
        var interactable = Unit;
        if (interactable is null) return;
        var list = cooldowned;
        // The count is read again on every step: a use may change the list (a character dying inside it).
        for (int i = 0; i < list.Count; i++)
        {
            var user = list[i];
            // A destroyed character's ability is dropped; a dead (switched-off) one stays but does not use:
            // a corpse left in the trigger must not keep taking from it.
            if (!EngineObject.IsAlive(user))
            {
                list.RemoveAt(i);
                i--;
                continue;
            }
            if (!user.IsActive) continue;
            user.AddInteractable(interactable);
            user.Interact(interactable);
        }
    }

    // Switched off, the pause still runs out: only the list of who stands inside is forgotten.
    /// <summary>Forgets who stands inside; a pause under way still runs out.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        cooldowned.Clear();
    }

    // A disposed interactable (destroyed or back in its pool) gets no more updates.
    /// <summary>Leaves the dispatcher: a destroyed or pooled interactable gets no more updates.</summary>
    protected override void Dispose()
    {
        base.Dispose();
        this.DisableUpdates();
    }

    /// <summary>Notes a character with an interaction ability entering the trigger.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var user = other.sceneObject.GetComponent<InteractAbility>();
        if (user is not null) cooldowned.AddUnique(user);
    }

    /// <summary>Forgets a character leaving the trigger.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        var user = other.sceneObject.GetComponent<InteractAbility>();
        if (user is not null) cooldowned.Remove(user);
    }
}
