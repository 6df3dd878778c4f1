using GameWorld.Characters;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Interactables;

/// <summary>
/// Something a character can use: a pop-it of the board, a pick-up, a chest, a mount. Availability
/// resolvers say whether it can be used at all, interaction resolvers whether a given character may use
/// it now; using it lets every interactable ability act in turn and then runs the two callback lists.
/// </summary>
public class Interactable : Unit<Interactable>, IEngineObject
{
    /// <summary>The unit's interactable abilities in the unit's order; taken once, at construction.</summary>
    [NonSerialized] public List<InteractableAbility> interactables = s_noInteractables;

    /// <summary>Runs after every use, with the user.</summary>
    public Action<Character>? Interacted;

    /// <summary>Runs after <see cref="Interacted"/>, with this interactable and the user.</summary>
    public Action<Interactable, Character>? CharacterInteracted;

    // Most interactables (every board cell) have no resolvers: they share these empty lists and make their own at the first resolver.
    private static readonly List<InteractableAbility> s_noInteractables = new(0);
    private static readonly List<IAvailableResolver> s_noAvailableResolvers = new(0);
    private static readonly List<IInteractResolver> s_noInteractResolvers = new(0);
    private static readonly List<InteractableAbility> s_scratchAbilities = new();
    private static readonly List<IResolver> s_scratchResolvers = new();
    // Both resolver lists in one object, made at the first resolver.
    private Resolvers? _resolvers;

    private sealed class Resolvers
    {
        public List<IAvailableResolver> available = s_noAvailableResolvers;
        public List<IInteractResolver> interact = s_noInteractResolvers;
    }

    private List<IAvailableResolver> AvailableResolvers => _resolvers?.available ?? s_noAvailableResolvers;

    private List<IInteractResolver> InteractResolvers => _resolvers?.interact ?? s_noInteractResolvers;

    /// <summary>The character using the interactable while a use is in progress; empty otherwise.</summary>
    public Character? User { get; private set; }

    /// <summary>Takes the interactable abilities once, in the unit's order, and collects the resolvers.</summary>
    protected override void Construct()
    {
        base.Construct();
        var found = s_scratchAbilities;
        found.Clear();
        GetAbilities(found);
        interactables = new List<InteractableAbility>(found);
        found.Clear(); // keeps no scene's abilities alive
        CollectResolvers();
    }

    // Resolvers added or removed later count at once; the interactable abilities stay as they were at construction.
    // The unit's own hooks rather than handlers on its events, which would cost a delegate per pop-it of the board;
    // they run before any listener hears of the change, so a listener asking the interactable finds the new
    // resolver asked. One made while the abilities construct collects early to no effect: Construct collects
    // again after them.
    /// <summary>A resolver added later counts at once.</summary>
    protected override void OnAbilityAdded(IAbility<Interactable> ability) => CollectResolvers();

    /// <summary>A resolver removed later no longer counts.</summary>
    protected override void OnAbilityRemoved(IAbility<Interactable> ability) => CollectResolvers();

    /// <summary>True when every availability resolver agrees (true without any); stops at the first refusal.</summary>
    public bool IsAvailable()
    {
        var resolvers = AvailableResolvers;
        for (int i = 0; i < resolvers.Count; i++)
            if (!resolvers[i].IsAvailable()) return false;
        return true;
    }

    /// <summary>Asks every availability resolver; <paramref name="blockers"/> receives the new list of those that refused.</summary>
    public bool IsAvailable(out List<IAvailableResolver> blockers)
    {
        blockers = new List<IAvailableResolver>();
        var resolvers = AvailableResolvers;
        for (int i = 0; i < resolvers.Count; i++)
            if (!resolvers[i].IsAvailable()) blockers.Add(resolvers[i]);
        return blockers.Count == 0;
    }

    /// <summary>True when every interaction resolver lets <paramref name="character"/> use the interactable; stops at the first refusal.</summary>
    // Spelling is deliberate: content and callers use this name.
    public bool TryIntreract(Character character, out InteractionResult? result)
    {
        result = null;
        var resolvers = InteractResolvers;
        for (int i = 0; i < resolvers.Count; i++)
            if (!resolvers[i].CanInteract(character, null)) return false;
        return true;
    }

    /// <summary>The same question with every resolver asked; <paramref name="blockers"/> receives the new list of those that refused.</summary>
    // Spelling is deliberate: content and callers use this name.
    public bool TryIntreract(out List<IInteractResolver> blockers, out InteractionResult? result, Character character)
    {
        result = null;
        blockers = new List<IInteractResolver>();
        var resolvers = InteractResolvers;
        for (int i = 0; i < resolvers.Count; i++)
            if (!resolvers[i].CanInteract(character, null)) blockers.Add(resolvers[i]);
        return blockers.Count == 0;
    }

    /// <summary>Uses the interactable; the resolvers are not asked here, callers ask first.</summary>
    public void Interact(Character user)
    {
        User = user;
        // Every ability acts whatever the others answered; the count is read again in case one changes the list.
        for (int i = 0; i < interactables.Count; i++) interactables[i].TryIntreract(user);
        Interacted?.Invoke(user);
        CharacterInteracted?.Invoke(this, user);
        User = null;
    }

    private void CollectResolvers()
    {
        var lists = _resolvers;
        if (lists is not null && lists.available != s_noAvailableResolvers) lists.available.Clear();
        if (lists is not null && lists.interact != s_noInteractResolvers) lists.interact.Clear();
        // CollectResolvers calls nothing that comes back here, so one scratch list serves every interactable.
        var all = s_scratchResolvers;
        all.Clear();
        GetAbilities(all);
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is IAvailableResolver available)
            {
                lists ??= _resolvers = new Resolvers();
                if (lists.available == s_noAvailableResolvers) lists.available = new List<IAvailableResolver>();
                lists.available.Add(available);
            }
            if (all[i] is IInteractResolver interact)
            {
                lists ??= _resolvers = new Resolvers();
                if (lists.interact == s_noInteractResolvers) lists.interact = new List<IInteractResolver>();
                lists.interact.Add(interact);
            }
        }
        // Emptied so the scratch list keeps no scene's abilities alive.
        all.Clear();
    }
}
