using Engine;

namespace Halcyra.UnitFramework;

/// <summary>Activator calls on an active ability, the form game code uses.</summary>
public static class ActiveComponentExtensions
{
    /// <summary>Adds an activator to the ability (see <see cref="ActiveAbilitySystem.AddActivator"/>).</summary>
    public static void AddActivator(this IActiveAbility ability, EngineObject activator) => ActiveAbilitySystem.AddActivator(ability, activator);

    /// <summary>Removes an activator from the ability (see <see cref="ActiveAbilitySystem.RemoveActivator"/>).</summary>
    public static bool RemoveActivator(this IActiveAbility ability, EngineObject activator) => ActiveAbilitySystem.RemoveActivator(ability, activator);

    /// <summary>A copy of the ability's activators.</summary>
    public static List<EngineObject> GetActivators(this IActiveAbility ability) => ActiveAbilitySystem.GetActivators(ability);
}
