using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace Game.Tests.Characters;

/// <summary>Stands for the movers and interaction, which carry the living mark.</summary>
public sealed class LivingTestAbility : Ability<Character>, ILiveAbility
{
}

/// <summary>Stands for the abilities without the mark (attacks, animation, camera targets).</summary>
public sealed class PlainTestAbility : Ability<Character>
{
}

/// <summary>Stands for the car's movement: a mover whose speed takes modifiers.</summary>
public sealed class SpeedTestAbility : Ability<Character>, ISpeedModifiableAbility
{
    public readonly ModifiableSpeed speed = new();

    public IModifiableAbility<IModifier<float>, float> Speed => speed;
}

/// <summary>A damage modifier that applies a fixed change.</summary>
public sealed class FuncDamageModifier : IDamageModifier
{
    private readonly Func<float, float> _change;

    public FuncDamageModifier(Func<float, float> change) => _change = change;

    public Damage ModifyDamage(Damage damage)
    {
        damage.damage = _change(damage.damage);
        return damage;
    }
}
