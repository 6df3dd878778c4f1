namespace GameWorld.Characters;

/// <summary>What an attacker looks for on the object it strikes.</summary>
public interface IDamageTaker
{
    void Damage(Damage damage);
}
