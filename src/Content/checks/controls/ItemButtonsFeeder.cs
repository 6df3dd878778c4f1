using Engine;
using Gameplay.UI;
using GameWorld.Characters;
using GameWorld.Items;


namespace Content;

/// <summary>
/// Keeps one item button per kind the player holds: made by the group when a kind arrives, fed its count on
/// every change, greyed with a cooldown fill for a moment after each use, and removed when the last one goes.
/// Only kinds with an icon get a button (coins and wood are shown by their counters, not used).
/// </summary>
public sealed class ItemButtonsFeeder : Behaviour
{
    public Character? player;
    public ItemsButtonsGroupAbility? group;
    public PressSounds? sounds;
    public readonly List<ItemObject> usable = new();
    public float cooldownSeconds = 0.8f;

    /// <summary>Items used through any of the buttons (or anything else that spends them).</summary>
    public int uses;

    private sealed class Entry
    {
        public ItemObject kind = null!;
        public ItemButtonAbility button = null!;
        public int count;
        public float cooldown;
    }

    private readonly List<Entry> _entries = new();
    private InventoryAbility? _inventory;
    private Action<InventoryAbility, ItemObject>? _added;
    private Action<ItemObject, int>? _changed;

    protected override void OnFirstFrame()
    {
        _inventory = player?.GetAbility<InventoryAbility>();
        if (_inventory is null || group is null) return;
        _added ??= (_, kind) => Show(kind);
        _changed ??= (_, _) => Recount();
        _inventory.ItemAdded += _added;
        _inventory.ItemCountChanged += _changed;
        foreach (var kind in _inventory.counts.Keys) Show(kind);
    }

    protected override void OnDestroyed()
    {
        if (_inventory is null) return;
        _inventory.ItemAdded -= _added;
        _inventory.ItemCountChanged -= _changed;
        _inventory = null;
    }

    protected override void OnFrame()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.cooldown <= 0f) continue;
            entry.cooldown = MathF.Max(0f, entry.cooldown - dt);
            entry.button.UpdateCooldown(entry.cooldown / cooldownSeconds);
            if (entry.cooldown == 0f) entry.button.interactable = entry.button.IsActive;
        }
    }

    /// <summary>The button of <paramref name="kind"/>, if it has one now.</summary>
    public ItemButtonAbility? ButtonOf(ItemObject kind)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (ReferenceEquals(_entries[i].kind, kind)) return _entries[i].button;
        return null;
    }

    private void Show(ItemObject kind)
    {
        if (group is null || _inventory is null || !usable.Contains(kind) || ButtonOf(kind) is not null) return;
        var button = group.AddButton(kind);
        if (button is null) return;
        sounds?.Watch(button);
        var entry = new Entry { kind = kind, button = button, count = _inventory.GetCount(kind) };
        _entries.Add(entry);
        button.UpdateCount(entry.count);
        button.UpdateCooldown(0f);
    }

    private void Recount()
    {
        if (_inventory is null || group is null) return;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            int count = _inventory.GetCount(entry.kind);
            if (count == entry.count) continue;
            if (count < entry.count)
            {
                uses += entry.count - count;
                entry.cooldown = cooldownSeconds;
                entry.button.interactable = false;
                entry.button.UpdateCooldown(1f);
            }
            entry.count = count;
            entry.button.UpdateCount(count);
            if (count > 0) continue;
            group.RemoveButton(entry.kind);
            _entries.RemoveAt(i);
        }
    }
}
