using Engine;
using Halcyra.LifetimeManagement;

namespace Halcyra.UnitFramework;

/// <summary>
/// Base of options: a component on an ability's scene object or below it. Plain options follow the ability's
/// activation; priority options are switched one at a time by the ability.
/// </summary>
public abstract class AbilityOption<T> : LifetimeBehaviour, IAbilityOption where T : class, IAbilityBase
{
    [Serialized] private bool _usePriority;

    /// <summary>The owning ability: the nearest <typeparamref name="T"/> on this scene object or above it, found at construction.</summary>
    public T Ability { get; private set; } = null!;

    /// <summary>The priority the option was switched on with; 0 while off.</summary>
    public int EnablerPriority { get; set; }

    /// <summary>True: switched by priority (one at a time); false: follows the ability's activation. The name is spelt this way on purpose: code written against it uses it.</summary>
    // Spelling is deliberate: content and callers use this name.
    public bool UsePrioriry
    {
        get => _usePriority;
        set => _usePriority = value;
    }

    /// <summary>Finds the option's ability among its parents.</summary>
    protected override void Construct()
    {
        base.Construct();
        Ability = GetComponentInParent<T>(includeInactive: true)
            ?? throw new InvalidOperationException(string.Format("Ability option {0} need be a children from {1}", GetType().FullName, typeof(T).FullName));
    }

    /// <summary>Free-form call channel between the ability and this option; each option type defines its use.</summary>
    public virtual void OptionInvoke(object[] parameters, object[] returns)
    {
    }

    /// <summary>Switches the option on.</summary>
    public virtual void OnActivate()
    {
    }

    /// <summary>Switches the option off.</summary>
    public virtual void OnDeactivate()
    {
    }
}
