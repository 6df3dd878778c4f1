namespace Halcyra.UnitFramework;

/// <summary>A component below an ability that changes how it presents or behaves.</summary>
public interface IAbilityOption
{
    /// <summary>True: switched by priority (one at a time); false: follows the ability's activation. The name is spelt this way on purpose: code written against it uses it.</summary>
    // Spelling is deliberate: content and callers use this name.
    bool UsePrioriry { get; set; }

    /// <summary>The priority the option was switched on with; 0 while off.</summary>
    int EnablerPriority { get; set; }

    /// <summary>Free-form call channel between an ability and its options.</summary>
    void OptionInvoke(object[] parameters, object[] returns);

    /// <summary>Switches the option on.</summary>
    void OnActivate();

    /// <summary>Switches the option off.</summary>
    void OnDeactivate();
}
