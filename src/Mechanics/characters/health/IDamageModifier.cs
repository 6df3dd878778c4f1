namespace GameWorld.Characters;

/// <summary>Changes a hit on its way in (on a health ability) or out (on a damage ability).</summary>
public interface IDamageModifier
{
    /// <summary>The hit after this modifier: a changed copy of <paramref name="damage"/>.</summary>
    Damage ModifyDamage(Damage damage);
}
