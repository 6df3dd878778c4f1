using System.Diagnostics.CodeAnalysis;
using Engine;
using Halcyra.LifetimeManagement;
using Halcyra.TimeManagement;

namespace Halcyra.UnitFramework;

/// <summary>
/// Base of every game object seen as a bag of abilities. Finds its abilities below its scene object, drives their
/// lifetime from its own, and answers typed look-ups through a type-keyed cache.
/// </summary>
public abstract partial class Unit<U> : LifetimeBehaviour, IUnit<U>, IUnitBase, ILateUpdatable, IEngineComponent where U : Unit<U>
{
    // Every ability in discovery and addition order: the first abilitiesCount entries of an exactly sized array, so a
    // unit keeps no list object besides (a board has a unit per cell).
    private IAbility<U>[] abilities = Array.Empty<IAbility<U>>();
    private int abilitiesCount;
    // Look-up cache: exact or requested type -> ability. A small array for the few entries a unit usually has.
    private TypeMap<IAbility<U>> abilitiesDictionary;
    // The cleanup lists, the remembered misses, the addition listeners and the two events live in one object made
    // at the first of them, and each list or map in it stays null until it first holds something: a board has a
    // unit per cell, and most units never add an ability at run time, miss a look-up or take a listener.
    private Extras? extras;

    private sealed class Extras
    {
        public List<Component>? addedPoolAbilities;
        public List<Component>? addedNewObjectAbilities;
        public List<Type>? nullAbilitiesList;
        public Dictionary<Type, AbilityAddedListeners>? abilityAddedListeners;
        public Callback<IAbility<U>>? abilityAdded;
        public Callback<IAbility<U>>? abilityRemoved;
    }

    private Extras More => extras ??= new();

    private List<Component>? addedPoolAbilities => extras?.addedPoolAbilities;

    private List<Component>? addedNewObjectAbilities => extras?.addedNewObjectAbilities;

    private List<Type>? nullAbilitiesList => extras?.nullAbilitiesList;

    private Dictionary<Type, AbilityAddedListeners>? abilityAddedListeners => extras?.abilityAddedListeners;

    // Construct's search for markers; emptied before any ability constructs, so a nested unit may use it.
    private static readonly List<RegisterAbility> s_markers = new();
    // Construct's search for abilities, copied into an exactly sized array; emptied before any ability constructs.
    private static readonly List<IAbility<U>> s_found = new();
    private bool isConstructed;
    private bool isInitialized;

    /// <summary>Raised after an ability was added or registered at run time, whatever its type.</summary>
    public event Callback<IAbility<U>>? AbilityAdded
    {
        add => More.abilityAdded += value;
        remove
        {
            if (extras is not null) extras.abilityAdded -= value;
        }
    }

    /// <summary>Raised after an ability left the unit: removed, or a run-time addition dropped at disposal.</summary>
    public event Callback<IAbility<U>>? AbilityRemoved
    {
        add => More.abilityRemoved += value;
        remove
        {
            if (extras is not null) extras.abilityRemoved -= value;
        }
    }

    private U Self => (U)this;

    // ---------------------------------------------------------------- lifetime

    /// <summary>Collects the unit's abilities from its hierarchy and constructs them; constructing twice is reported as a misuse.</summary>
    protected override void Construct()
    {
        if (isConstructed)
        {
            Misuse.Report(this);
            return;
        }
        base.Construct();
        // Set before the abilities construct, so that one adding another from its Construct is caught up at once.
        isConstructed = true;
        if (abilitiesCount > 0) Log.Info("Wtf", this);

        var own = sceneObject;
        var found = s_found;
        found.Clear();
        own.GetComponentsInChildren(found, includeInactive: false);
        var markers = s_markers;
        markers.Clear();
        own.GetComponentsInChildren(markers, includeInactive: true);
        for (int i = 0; i < markers.Count; i++)
        {
            // An ability found by both searches is listed twice, as the marker asks for it explicitly.
            var marked = markers[i].GetComponent<IAbility<U>>();
            if (marked is not null) found.Add(marked);
        }
        markers.Clear();
        // Usually the unit holds none yet and takes an array of exactly the abilities found.
        if (abilitiesCount == 0)
        {
            abilities = found.Count == 0 ? Array.Empty<IAbility<U>>() : found.ToArray();
            abilitiesCount = found.Count;
        }
        else
        {
            for (int i = 0; i < found.Count; i++) AddToAbilities(found[i]);
        }
        found.Clear();
        abilitiesDictionary.EnsureCapacity(abilitiesCount);
        for (int i = 0; i < abilitiesCount; i++) NoteType(abilities[i].GetType(), abilities[i]);

        var self = Self;
        for (int i = 0; i < abilitiesCount; i++) abilities[i].AbilityConstruct(self);
    }

    /// <summary>Initialises every ability of the unit, in order, before the unit's own notice; initialising twice is reported as a misuse.</summary>
    protected override void Initialize()
    {
        if (isInitialized)
        {
            Misuse.Report(this);
            return;
        }
        base.Initialize();
        // The unit's own notice follows this method, so every ability's notice precedes the unit's. The unit
        // counts as initialised only once the walk is done: an ability added during it is not initialised by the
        // addition but by the walk, which re-reads the count.
        var self = Self;
        for (int i = 0; i < abilitiesCount; i++) abilities[i].AbilityInitialize(self);
        isInitialized = true;
    }

    /// <summary>Disposes the unit's abilities and removes those added as copies of templates; disposing a unit that is not initialised is reported as a misuse.</summary>
    protected override void Dispose()
    {
        if (!isInitialized)
        {
            Misuse.Report(this);
            return;
        }
        base.Dispose();
        isInitialized = false;
        var self = Self;
        for (int i = 0; i < abilitiesCount; i++) abilities[i].AbilityDispose(self);

        // Copies of template abilities lose their component; their scene object stays below the unit.
        var pooled = addedPoolAbilities;
        for (int i = 0; pooled is not null && i < pooled.Count; i++)
        {
            var component = pooled[i];
            var ability = (IAbility<U>)component;
            (ability as Ability<U>)?.ClearUnit();
            RemoveFromAbilities(ability);
            ForgetCached(ability);
            EngineObject.Destroy(component);
            OnAbilityRemoved(ability);
            extras?.abilityRemoved?.Invoke(ability);
        }
        pooled?.Clear();

        var added = addedNewObjectAbilities;
        for (int i = 0; added is not null && i < added.Count; i++)
        {
            var component = added[i];
            var ability = (IAbility<U>)component;
            // One destroyed by someone else is forgotten too, so the next pick does not initialise a dead ability.
            RemoveFromAbilities(ability);
            ForgetCached(ability);
            if (component.IsAlive()) EngineObject.Destroy(component.sceneObject);
            OnAbilityRemoved(ability);
            extras?.abilityRemoved?.Invoke(ability);
        }
        added?.Clear();
    }

    /// <summary>Leaves the late updates.</summary>
    public void OnLateUpdate()
    {
        this.DisableLateUpdates();
    }

    // ---------------------------------------------------------------- look-ups

    /// <summary>The first ability that is a <typeparamref name="T"/>; after the first scan one map access, misses remembered until an addition.</summary>
    public T? GetAbility<T>() where T : class
    {
        var type = typeof(T);
        if (abilitiesDictionary.TryGetValue(type, out var cached)) return (T)cached;
        if (nullAbilitiesList is null || !nullAbilitiesList.Contains(type))
        {
            for (int i = 0; i < abilitiesCount; i++)
            {
                var ability = abilities[i];
                if (ability is T found)
                {
                    abilitiesDictionary.Set(type, ability);
                    return found;
                }
            }
            (More.nullAbilitiesList ??= new()).Add(type);
        }
        return null;
    }

    /// <summary>The same look-up as <see cref="GetAbility{T}"/>, with a success flag.</summary>
    public bool TryGetAbility<T>([NotNullWhen(true)] out T? ability) where T : class
    {
        ability = GetAbility<T>();
        return ability is not null;
    }

    /// <summary>A new list of every ability that is a <typeparamref name="T"/>, in the unit's order (not cached).</summary>
    public List<T> GetAbilities<T>() where T : class
    {
        var result = new List<T>();
        GetAbilities(result);
        return result;
    }

    /// <summary>Adds every ability that is a <typeparamref name="T"/> to <paramref name="results"/>, in the unit's order.</summary>
    public void GetAbilities<T>(List<T> results) where T : class
    {
        for (int i = 0; i < abilitiesCount; i++)
            if (abilities[i] is T t) results.Add(t);
    }

    // ---------------------------------------------------------------- adding and removing at run time

    /// <summary>Adds a <typeparamref name="T"/> on a new child scene object, caught up with the unit's state; destroyed with it at disposal.</summary>
    public T AddAbility<T>() where T : Component, IAbility<U>, new()
    {
        if (abilitiesDictionary.TryGetValue(typeof(T), out var cached)) return (T)cached;
        var holder = new SceneObject(typeof(T).Name);
        holder.transform.SetParent(transform, false);
        var ability = holder.AddComponent<T>();
        AddToAbilities(ability);
        if (isConstructed)
        {
            NoteType(typeof(T), ability);
            ability.AbilityConstruct(Self);
        }
        if (isInitialized) ability.AbilityInitialize(Self);
        (More.addedNewObjectAbilities ??= new()).Add(ability);
        InvokeAbilityAdded(ability);
        return ability;
    }

    /// <summary>Adds a copy of a scene-object template carrying a <typeparamref name="T"/> on its root; constructed and initialised at once, kept at disposal. Throws when the template carries none.</summary>
    public T AddAbility<T>(SceneObject abilityTemplate) where T : class, IAbility<U>
    {
        if (abilitiesDictionary.TryGetValue(typeof(T), out var cached)) return (T)cached;
        var copy = EngineObject.Instantiate(abilityTemplate, transform);
        var ability = copy.GetComponent<T>();
        if (ability is null)
        {
            EngineObject.Destroy(copy);
            throw new ArgumentException($"Template {abilityTemplate.name} carries no {typeof(T).Name}.", nameof(abilityTemplate));
        }
        NoteType(typeof(T), ability);
        var self = Self;
        ability.AbilityConstruct(self);
        ability.AbilityInitialize(self);
        AddToAbilities(ability);
        InvokeAbilityAdded(ability);
        return ability;
    }

    /// <summary>Adds a copy of a template ability unless one of its exact type is cached; its component is destroyed at disposal.</summary>
    public T AddAbility<T>(T abilityTemplate) where T : Component, IAbility<U>
    {
        if (abilitiesDictionary.TryGetValue(abilityTemplate.GetType(), out var cached)) return (T)cached;
        return AddExistedAbility(abilityTemplate);
    }

    /// <summary>Adds a copy of a template ability without looking in the cache first.</summary>
    public T AddExistedAbility<T>(T abilityTemplate) where T : Component, IAbility<U>
    {
        var own = transform;
        var ability = EngineObject.Instantiate(abilityTemplate, own.position, own.rotation, own);
        NoteType(abilityTemplate.GetType(), ability);
        AddToAbilities(ability);
        if (isConstructed) ability.AbilityConstruct(Self);
        if (isInitialized) ability.AbilityInitialize(Self);
        (More.addedPoolAbilities ??= new()).Add(ability);
        InvokeAbilityAdded(ability);
        return ability;
    }

    /// <summary>Adopts an existing ability component, caught up with the unit's state; it is never destroyed by the unit.</summary>
    public void RegisterAbility<T>(T ability) where T : class, IAbility<U>
    {
        if (Array.IndexOf(abilities, ability, 0, abilitiesCount) >= 0) return;
        AddToAbilities(ability);
        if (isConstructed)
        {
            NoteType(typeof(T), ability);
            ability.AbilityConstruct(Self);
        }
        if (isInitialized) ability.AbilityInitialize(Self);
        InvokeAbilityAdded(ability);
    }

    /// <summary>Disposes and forgets an ability; one added at run time is also destroyed. Does nothing when its exact type is not cached.</summary>
    public void RemoveAbility<T>(T ability) where T : class, IAbility<U>
    {
        var type = ability.GetType();
        if (!abilitiesDictionary.ContainsKey(type)) return;
        if (ability.IsLifetimeInitialized) ability.AbilityDispose(Self);
        ForgetCached(ability);
        RemoveFromAbilities(ability);
        // Another ability of the same exact type may remain; then the type is no miss and the next look-up finds it.
        if ((nullAbilitiesList is null || !nullAbilitiesList.Contains(type)) && !HasAbilityOfExactType(type)) (More.nullAbilitiesList ??= new()).Add(type);

        OnAbilityRemoved(ability);
        extras?.abilityRemoved?.Invoke(ability);

        if (ability is not Component component) return;
        if (addedPoolAbilities is not null && addedPoolAbilities.RemoveAndSwapBack(component))
        {
            (ability as Ability<U>)?.ClearUnit();
            EngineObject.Destroy(component.sceneObject);
        }
        else if (addedNewObjectAbilities is not null && addedNewObjectAbilities.RemoveAndSwapBack(component))
        {
            EngineObject.Destroy(component.sceneObject);
        }
    }

    // ---------------------------------------------------------------- cache

    private void NoteType(Type type, IAbility<U> ability)
    {
        abilitiesDictionary.TryAdd(type, ability);
        // A remembered miss ends when any ability of that type arrives, also one that only implements or
        // derives from it: otherwise GetAbility<IMover>() would keep missing after a mover was added.
        var misses = nullAbilitiesList;
        for (int i = (misses?.Count ?? 0) - 1; i >= 0; i--)
            if (misses![i].IsInstanceOfType(ability)) misses.RemoveAt(i);
    }

    private void ForgetCached(IAbility<U> ability)
    {
        abilitiesDictionary.Remove(ability.GetType());
        // Entries under interfaces or base types that point at the departing ability go too, so a look-up never
        // answers with an ability that is no longer the unit's; the next look-up scans again.
        abilitiesDictionary.RemoveValue(ability);
    }

    private void AddToAbilities(IAbility<U> ability)
    {
        if (abilitiesCount == abilities.Length) Array.Resize(ref abilities, Math.Max(4, abilitiesCount * 2));
        abilities[abilitiesCount++] = ability;
    }

    // The first occurrence goes and the last ability takes its place, as a list's swap-back removal does.
    private void RemoveFromAbilities(IAbility<U> ability)
    {
        int index = Array.IndexOf(abilities, ability, 0, abilitiesCount);
        if (index < 0) return;
        int last = --abilitiesCount;
        abilities[index] = abilities[last];
        abilities[last] = null!;
    }

    private bool HasAbilityOfExactType(Type type)
    {
        for (int i = 0; i < abilitiesCount; i++)
            if (abilities[i].GetType() == type) return true;
        return false;
    }
}
