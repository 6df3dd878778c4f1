using Engine;
using Gameplay;
using GameWorld.Characters;
using GameWorld.Items;

namespace Content;

/// <summary>Plays the pick-up sound whenever the character gains items of one kind. Silent without a sound service.</summary>
public sealed class PickUpSound : Behaviour
{
    /// <summary>The kind listened for.</summary>
    public ItemObject? kind;
    /// <summary>Played at each gain, or null.</summary>
    public AudioClip? clip;

    private InventoryAbility? _inventory;
    private Action<ItemObject, int>? _onAdded;

    /// <summary>Starts hearing the character's gains.</summary>
    protected override void OnFirstFrame()
    {
        _inventory = GetComponent<Character>()?.GetAbility<InventoryAbility>();
        if (_inventory is null) return;
        _onAdded ??= Added;
        _inventory.ItemCountAdded += _onAdded;
    }

    /// <summary>Stops hearing them.</summary>
    protected override void OnDestroyed()
    {
        if (_inventory is not null) _inventory.ItemCountAdded -= _onAdded;
        _inventory = null;
    }

    private void Added(ItemObject item, int count)
    {
        if (ReferenceEquals(item, kind)) AudioManager.Instance?.PlaySFX(clip, 0f);
    }
}
