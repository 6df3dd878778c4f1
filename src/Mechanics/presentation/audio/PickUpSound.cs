using Engine;
using Gameplay;
using GameWorld.Characters;
using GameWorld.Items;

namespace Content;

/// <summary>Plays the pick-up sound whenever the character gains items of one kind. Silent without a sound service.</summary>
public sealed class PickUpSound : Behaviour
{
    public ItemObject? kind;
    public AudioClip? clip;

    private InventoryAbility? _inventory;
    private Action<ItemObject, int>? _onAdded;

    protected override void OnFirstFrame()
    {
        _inventory = GetComponent<Character>()?.GetAbility<InventoryAbility>();
        if (_inventory is null) return;
        _onAdded ??= Added;
        _inventory.ItemCountAdded += _onAdded;
    }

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
