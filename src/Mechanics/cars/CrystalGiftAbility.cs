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
    public ItemObject? item;
    public int count = 3;
    public float respawnSeconds = 8f;
    public AudioSource? chime;

    /// <summary>Hidden while the pick-up waits to come back.</summary>
    public SceneObject? model;
    public Collider? trigger;

    private float _back = float.NegativeInfinity;

    public bool IsWaiting => Time.time < _back;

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
