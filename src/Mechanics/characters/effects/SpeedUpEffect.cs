using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Multiplies the affected character's speed by <see cref="value"/> while the effect is active.</summary>
public class SpeedUpEffect : Ability<Effect>, IModifier<float>
{
    /// <summary>The factor. Set on the template.</summary>
    public float value = 1f;

    // The container this effect joined, so that it leaves the same one.
    private IModifiableAbility<IModifier<float>, float>? _speed;

    /// <summary>Joins the speed of the affected character's first speed-modifiable ability, if any.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        var mover = Unit!.Affected is { } affected ? affected.GetAbility<ISpeedModifiableAbility>() : null;
        if (mover is null) return;
        _speed = mover.Speed;
        _speed.Add(this);
    }

    /// <summary>Leaves that speed again.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        _speed?.Remove(this);
        _speed = null;
    }

    /// <paramref name="modificator"/> times <see cref="value"/>.
    public float ModifyValue(float modificator) => value * modificator;
}
