using Engine;
using Gameplay;
using GameWorld.Characters;
using GameWorld.Items;
using Halcyra.UnitFramework;

namespace Content;

/// <summary>A potion's effect: using it heals its owner and plays a gulp.</summary>
public sealed class DrinkAbility : ItemUseAbility
{
    /// <summary>Health given back by one drink.</summary>
    public float heal = 10f;

    /// <summary>Played at each drink, or null.</summary>
    public AudioClip? gulp;

    /// <summary>Heals the owner and plays the gulp.</summary>
    protected override void OnUsed()
    {
        var owner = Item?.Owner;
        owner?.GetAbility<HealthAbility>()?.Heal(new Heal { source = owner, heal = heal });
        AudioManager.Instance?.PlaySFX(gulp, 0f);
    }
}
