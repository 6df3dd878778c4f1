using Engine;
using Halcyra.LifetimeManagement;
using Halcyra.TimeManagement;

namespace Halcyra.UnitFramework;

/// <summary>
/// Base of every ability: a component in a unit's hierarchy, bound to and driven by its unit, active while it is
/// initialised and no deactivator holds it back.
/// </summary>
public abstract class Ability<U> : Behaviour, IAbility<U>, IAbilityBase, ILifetime, IEngineComponent where U : class, IUnit<U>
{
    private U? unit;
    // Options, inner abilities and deactivators are few and often none (a board has abilities on every cell):
    // the empty ones share s_noOptions / s_noInner, and the deactivator list is made at the first one. The inner
    // abilities, the options, the priority option on and the activation listeners live together in one Extras made
    // at the first of them.
    private static readonly List<IAbilityOption> s_noOptions = new(0);
    private static readonly List<IAbility<U>> s_noInner = new(0);
    private static readonly List<IAbility<U>> s_innerScratch = new();
    private static readonly List<IAbilityOption> s_optionScratch = new();
    private Extras? extras;
    [Serialized] private List<EngineObject>? deactivators;
    private bool canUpdateState;
    // Set once AbilityConstruct has collected the inner abilities: until then the state cannot be recomputed.
    private bool innerCollected;

    private sealed class Extras
    {
        public List<IAbility<U>>? innerAbilities;
        public List<IAbilityOption> innerOptions = s_noOptions;
        public List<IAbilityOption> options = s_noOptions;
        public IAbilityOption? activeOption;
        public Callback<IAbilityBase>? activated;
        public Callback<IAbilityBase>? deactivated;
    }

    private List<IAbility<U>> innerAbilities => extras?.innerAbilities ?? s_noInner;

    private List<IAbilityOption> innerOptions => extras?.innerOptions ?? s_noOptions;

    private List<IAbilityOption> options => extras?.options ?? s_noOptions;

    /// <summary>Construct has run.</summary>
    public bool IsConstructed { get; private set; }

    /// <summary>True between the initialisation and the disposal notices.</summary>
    public bool IsLifetimeInitialized { get; private set; }

    /// <summary>Raised after the ability became active.</summary>
    public event Callback<IAbilityBase>? Activated
    {
        add => (extras ??= new()).activated += value;
        remove
        {
            if (extras is not null) extras.activated -= value;
        }
    }

    /// <summary>Raised after the ability became inactive; disposal does not raise it.</summary>
    public event Callback<IAbilityBase>? Deactivated
    {
        add => (extras ??= new()).deactivated += value;
        remove
        {
            if (extras is not null) extras.deactivated -= value;
        }
    }

    /// <summary>Initialised and held back by no deactivator.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The priority option currently switched on, or null.</summary>
    public IAbilityOption? ActiveOption
    {
        get => extras?.activeOption;
        // An option is only ever switched on from the priority options, which live in the extras.
        private set
        {
            if (extras is not null) extras.activeOption = value;
        }
    }

    /// <summary>The owning unit.</summary>
    public virtual U? Unit => unit;

    /// <summary>Number of objects holding the ability back.</summary>
    public int DeactivatorsCount => deactivators?.Count ?? 0;

    // ---------------------------------------------------------------- lifetime, driven by the unit

    /// <summary>Binds the ability to <paramref name="unit"/>, collects its inner abilities and options, and constructs it once.</summary>
    public void AbilityConstruct(U unit)
    {
        BindUnit(unit);

        // Both searches fill shared scratch lists, emptied before anything else runs.
        var own = sceneObject;
        var scratch = s_innerScratch;
        scratch.Clear();
        own.GetComponentsInChildren(scratch, includeInactive: false);
        for (int i = scratch.Count - 1; i >= 0; i--)
            if (scratch[i] is Component c && c.sceneObject == own) scratch.RemoveAt(i);
        var x = extras;
        // A list once made is kept and refilled; an ability with none keeps no list.
        var inner = x?.innerAbilities;
        if (inner is not null) inner.Clear();
        else if (scratch.Count > 0) (x ??= extras = new()).innerAbilities = inner = new List<IAbility<U>>(scratch.Count);
        inner?.AddRange(scratch);
        innerCollected = true;
        scratch.Clear();

        if (x is not null && !ReferenceEquals(x.innerOptions, s_noOptions)) x.innerOptions.Clear();
        if (x is not null && !ReferenceEquals(x.options, s_noOptions)) x.options.Clear();
        var found = s_optionScratch;
        found.Clear();
        own.GetComponentsInChildren(found, includeInactive: false);
        for (int i = 0; i < found.Count; i++)
        {
            if (found[i].UsePrioriry)
            {
                x ??= extras ??= new();
                if (ReferenceEquals(x.innerOptions, s_noOptions)) x.innerOptions = new List<IAbilityOption>();
                x.innerOptions.Add(found[i]);
            }
            else
            {
                x ??= extras ??= new();
                if (ReferenceEquals(x.options, s_noOptions)) x.options = new List<IAbilityOption>();
                x.options.Add(found[i]);
            }
        }
        found.Clear();

        if (IsConstructed) return;
        Construct();
        IsConstructed = true;
    }

    /// <summary>Initialises the ability, sends its initialisation notice and computes its first activation state.</summary>
    public void AbilityInitialize(U unit)
    {
        if (IsLifetimeInitialized) return;
        if (unit is null || !ReferenceEquals(unit, this.unit))
        {
            Misuse.Report(this);
            return;
        }
        Initialize();
        IsLifetimeInitialized = true;
        // Unlike lifetime components, the notice follows the ability's own Initialize and precedes its first
        // activation: listeners that care about activation subscribe here and look at IsActive at once.
        Lifetime.OnInitialized(this);
        canUpdateState = true;
        // A switched-off component counts like a switched-off object: the enabled moment lifts the hold later.
        if (isActiveAndEnabled) UpdateState();
        else OnDisabled();
    }

    /// <summary>Disposes the ability: deactivates it without the Deactivated event, clears its deactivators and sends the disposal notice.</summary>
    public void AbilityDispose(U unit)
    {
        if (!IsLifetimeInitialized) return;
        if (unit is null || !ReferenceEquals(unit, this.unit))
        {
            Misuse.Report(this);
            return;
        }
        if (IsActive)
        {
            // Perceivers learn of the end through the disposal notice, not through Deactivated.
            IsActive = false;
            OnDeactivated();
        }
        deactivators?.Clear();
        IsLifetimeInitialized = false;
        // Unlike lifetime components, the disposal notice comes before the ability's own Dispose.
        Lifetime.OnDisposed(this);
        Dispose();
        if (IsActive)
        {
            IsActive = false;
            extras?.deactivated?.Invoke(this);
        }
        canUpdateState = false;
        IsLifetimeInitialized = false;
    }

    /// <summary>Forgets the unit without any notice; the unit uses it for abilities it added at run time.</summary>
    internal void ClearUnit()
    {
        unit = null;
        IsLifetimeInitialized = false;
    }

    private void BindUnit(U newUnit)
    {
        if (unit is null)
        {
            unit = newUnit;
            return;
        }
        // Binding an initialised ability again is misuse, also with its own unit; the first unit stays.
        if (IsLifetimeInitialized) Misuse.Report(this);
    }

    /// <summary>Runs once, when the unit first constructs the ability.</summary>
    protected virtual void Construct()
    {
    }

    /// <summary>Runs before the initialisation notice, each time the unit initialises the ability.</summary>
    protected virtual void Initialize()
    {
    }

    /// <summary>Runs after the disposal notice, each time the ability is disposed.</summary>
    protected virtual void Dispose()
    {
    }

    /// <summary>Runs once, when the ability's component is destroyed.</summary>
    protected virtual void Destroy()
    {
    }

    // ---------------------------------------------------------------- activation

    /// <summary>
    /// Holds the ability back until the same object (by instance id) is removed. The state is recomputed also when
    /// the object was held already: an inactive ability then hands its hold to its inner abilities again.
    /// </summary>
    public void AddDeactivator(EngineObject deactivator)
    {
        (deactivators ??= new()).AddUniqueByID(deactivator);
        if (IsLifetimeInitialized && IsConstructed) UpdateState();
    }

    /// <summary>Releases the hold of <paramref name="deactivator"/>; an object not held changes nothing.</summary>
    public void RemoveDeactivator(EngineObject deactivator)
    {
        if (deactivators is not null && deactivators.RemoveByIDSwapBack(deactivator) && IsLifetimeInitialized && IsConstructed) UpdateState();
    }

    /// <summary>Appends every current deactivator to <paramref name="deactivatorsList"/>.</summary>
    public void GetDeactivators(List<EngineObject> deactivatorsList)
    {
        if (deactivators is not null) deactivatorsList.AddRange(deactivators);
    }

    /// <summary>Recomputes the activation state from the deactivator set and passes it on to the inner abilities.</summary>
    protected void UpdateState()
    {
        if (!canUpdateState) return;
        if (!innerCollected)
        {
            Log.Error("Ability is not initialized completely", this);
            return;
        }
        var inner = innerAbilities;
        bool was = IsActive;
        IsActive = DeactivatorsCount == 0;
        // Listeners of inner abilities may change this ability's deactivators; each nested recomputation reads
        // the current set, so IsActive is read afresh rather than kept in a local.
        var own = transform;
        for (int i = 0; i < inner.Count; i++)
        {
            if (IsActive) inner[i].RemoveDeactivator(own);
            else inner[i].AddDeactivator(own);
        }
        if (IsActive == was) return;
        if (IsActive)
        {
            OnActivated();
            extras?.activated?.Invoke(this);
        }
        else
        {
            OnDeactivated();
            extras?.deactivated?.Invoke(this);
        }
    }

    /// <summary>Called when the ability becomes active; the base switches the plain options on.</summary>
    protected virtual void OnActivated()
    {
        for (int i = 0; i < options.Count; i++)
            if (!options[i].UsePrioriry) options[i].OnActivate();
    }

    /// <summary>Called when the ability becomes inactive or is disposed while active; the base switches the plain options off.</summary>
    protected virtual void OnDeactivated()
    {
        for (int i = 0; i < options.Count; i++)
            if (!options[i].UsePrioriry) options[i].OnDeactivate();
    }

    /// <summary>Enabling the ability's object lifts the hold that disabling it put on the ability.</summary>
    protected override void OnEnabled()
    {
        if (IsLifetimeInitialized) RemoveDeactivator(sceneObject);
    }

    /// <summary>Disabling the ability's object holds the initialised ability back, as a deactivator.</summary>
    protected override void OnDisabled()
    {
        if (IsLifetimeInitialized) AddDeactivator(sceneObject);
    }

    /// <summary>Disposes an initialised ability (with its notice), then runs <see cref="Destroy"/> and sends the destruction notice.</summary>
    protected override void OnDestroyed()
    {
        if (IsLifetimeInitialized)
        {
            IsLifetimeInitialized = false;
            Lifetime.OnDisposed(this);
            Dispose();
        }
        Destroy();
        Lifetime.OnDestroyed(this);
    }

    // ---------------------------------------------------------------- look-ups

    /// <summary>The unit's ability of type <typeparamref name="T"/>, or null.</summary>
    public T? GetAbility<T>() where T : class => unit?.GetAbility<T>();

    /// <summary>The first plain option that is a <typeparamref name="T"/>, or null.</summary>
    public T? GetOption<T>() where T : class
    {
        for (int i = 0; i < options.Count; i++)
            if (options[i] is T t) return t;
        return null;
    }

    /// <summary>The first priority option that is a <typeparamref name="T"/>, or null.</summary>
    public T? GetInnerOption<T>() where T : class
    {
        for (int i = 0; i < innerOptions.Count; i++)
            if (innerOptions[i] is T t) return t;
        return null;
    }

    /// <summary>A new list of the plain options that are <typeparamref name="T"/>.</summary>
    public List<T> GetOptions<T>() where T : class
    {
        var result = new List<T>();
        for (int i = 0; i < options.Count; i++)
            if (options[i] is T t) result.Add(t);
        return result;
    }

    // ---------------------------------------------------------------- priority options

    /// <summary>Switches on the first priority option of type <typeparamref name="O"/> unless the current one holds a higher priority.</summary>
    public void EnableOption<O>(int priority) where O : class
    {
        var current = ActiveOption;
        if (current is not null)
        {
            if (priority < current.EnablerPriority) return;
            if (current.GetType() == typeof(O)) return;
            current.EnablerPriority = 0;
            current.OnDeactivate();
        }
        O? next = null;
        for (int i = 0; i < innerOptions.Count && next is null; i++) next = innerOptions[i] as O;
        // With no priority option of type O the previous one is already off and nothing valid can replace it:
        // the ability is left with no option on, so ActiveOption never names a switched-off option.
        if (next is null)
        {
            ActiveOption = null;
            return;
        }
        var option = (IAbilityOption)next;
        ActiveOption = option;
        option.OnActivate();
        option.EnablerPriority = priority;
    }

    /// <summary>Switches the current priority option off if <paramref name="priority"/> is at least the one it was switched on with.</summary>
    public void DisableOptions(int priority)
    {
        var current = ActiveOption;
        if (current is null || priority < current.EnablerPriority) return;
        current.EnablerPriority = 0;
        current.OnDeactivate();
        ActiveOption = null;
    }

    /// <summary>Drops the current option's priority to 0 without switching it off, so any later request replaces it. The name is spelt this way on purpose: code written against it uses it.</summary>
    // Spelling is deliberate: content and callers use this name.
    public void DisablePrioritOption()
    {
        // With no option on there is no priority to drop: nothing happens.
        var current = ActiveOption;
        if (current is not null) current.EnablerPriority = 0;
    }
}
