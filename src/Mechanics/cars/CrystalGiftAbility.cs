using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;

namespace Content;

/// <summary>
/// A crystal pick-up's gift: the car that drives into it gets <see cref="count"/> crystals, with a chime, and
/// the pick-up is gone until <see cref="respawnSeconds"/> have passed.
/// </summary>
public sealed class CrystalGiftAbility : InteractableAbility
{
    /// <summary>The crystal kind given.</summary>
    public ItemObject? item;
    /// <summary>Crystals given at each use.</summary>
    public int count = 3;
    /// <summary>Seconds until the pick-up comes back.</summary>
    public float respawnSeconds = 8f;
    /// <summary>Plays its clip at each gift, or null.</summary>
    public AudioSource? chime;

    /// <summary>Hidden while the pick-up waits to come back.</summary>
    public SceneObject? model;
    /// <summary>The pick-up's trigger, switched off while it waits.</summary>
    public Collider? trigger;

    private float _back = float.NegativeInfinity;

    /// <summary>True while the pick-up waits to come back.</summary>
    public bool IsWaiting => Time.time < _back;

    /// <summary>Gives the car the crystals with a chime and hides the pick-up; false while it waits or for a character without an inventory. The name is spelt this way on purpose: code written against it uses it.</summary>
    public override bool TryIntreract(Character character)
    {
        var inventory = character.GetAbility<InventoryAbility>();
        if (item is null || inventory is null || IsWaiting) return false;
        inventory.AddItem(item, count);
        if (chime is not null) chime.PlayOneShot(chime.clip);
        _back = Time.time + respawnSeconds;
        Show(false);
        return true;
    }

    /// <summary>Brings the pick-up back once its time is up; checked by the pick-up's own timer.</summary>
    public void Tick()
    {
        if (!IsWaiting && model is not null && !model.activeSelf) Show(true);
    }

    private void Show(bool shown)
    {
        if (model is not null) model.SetActive(shown);
        if (trigger is not null) trigger.enabled = shown;
    }
}
