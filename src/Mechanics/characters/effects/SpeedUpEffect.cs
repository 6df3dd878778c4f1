using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Multiplies the affected character's speed by <see cref="value"/> while the effect is active.</summary>
public class SpeedUpEffect : Ability<Effect>, IModifier<float>
{
    public float value = 1f;

    // The container this effect joined, so that it leaves the same one.
    private IModifiableAbility<IModifier<float>, float>? _speed;

    protected override void OnActivated()
    {
        base.OnActivated();
        var mover = Unit!.Affected is { } affected ? affected.GetAbility<ISpeedModifiableAbility>() : null;
        if (mover is null) return;
        _speed = mover.Speed;
        _speed.Add(this);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        _speed?.Remove(this);
        _speed = null;
    }

    public float ModifyValue(float modificator) => value * modificator;
}
