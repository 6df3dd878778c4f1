namespace GameWorld.Characters;

/// <summary>Changes a hit on its way in (on a health ability) or out (on a damage ability).</summary>
public interface IDamageModifier
{
    Damage ModifyDamage(Damage damage);
}
