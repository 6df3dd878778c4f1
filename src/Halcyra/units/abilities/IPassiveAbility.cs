namespace Halcyra.UnitFramework;

/// <summary>An ability that the passive system runs once a frame while it is active.</summary>
public interface IPassiveAbility : IAbilityBase
{
    /// <summary>The ability's per-frame work.</summary>
    void PassiveAct();
}
