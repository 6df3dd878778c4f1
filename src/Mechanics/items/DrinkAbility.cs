using Engine;
using Gameplay;
using GameWorld.Characters;
using GameWorld.Items;
using Halcyra.UnitFramework;

namespace Content;

/// <summary>A potion's effect: using it heals its owner and plays a gulp.</summary>
public sealed class DrinkAbility : Ability<ItemObject>
{
    public float heal = 10f;

    public AudioClip? gulp;

    private ItemObject? _item;
    private Action? _drink;

    protected override void OnActivated()
    {
        base.OnActivated();
        _item = Unit;
        if (_item is null) return;
        _drink ??= Drink;
        _item.OnUsed += _drink;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_item is not null) _item.OnUsed -= _drink;
        _item = null;
    }

    private void Drink()
    {
        var owner = _item?.Owner;
        owner?.GetAbility<HealthAbility>()?.Heal(new Heal { source = owner, heal = heal });
        AudioManager.Instance?.PlaySFX(gulp, 0f);
    }
}
