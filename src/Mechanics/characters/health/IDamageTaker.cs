namespace GameWorld.Characters;

/// <summary>What an attacker looks for on the object it strikes.</summary>
public interface IDamageTaker
{
    /// <summary>Takes <paramref name="damage"/>.</summary>
    void Damage(Damage damage);
}
