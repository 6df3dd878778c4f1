using Engine;
using GameWorld.Characters;
using Halcyra.LifetimeManagement;
using Halcyra.UnitFramework;

namespace GameWorld.Items;

/// <summary>
/// The character's inventory: a count per item kind and one live instance per held kind, created under the
/// inventory and destroyed when the count returns to zero. Kinds are the item templates; an instance may stand
/// for its kind wherever the operation says so.
/// </summary>
public sealed class InventoryAbility : Ability<Character>, ILifetimeObserver<ItemObject>, ILiveAbility
{
    /// <summary>After every successful add, with the item kind.</summary>
    public event Action<InventoryAbility, ItemObject>? ItemAdded;

    /// <summary>After every successful add, with the item kind and the amount added.</summary>
    public event Action<ItemObject, int>? ItemCountAdded;

    /// <summary>After every add and remove, with the item as passed in and the new count.</summary>
    public event Action<ItemObject, int>? ItemCountChanged;

    /// <summary>After every remove that found the item, with the item as passed in.</summary>
    public event Action<InventoryAbility, ItemObject>? ItemRemoved;

    /// <summary>Added when the ability initialises.</summary>
    public List<ItemContainer> initialItems = new();

    /// <summary>How many of each kind the inventory holds.</summary>
    [NonSerialized] public Dictionary<ItemObject, int> counts = new();

    /// <summary>The held instance of each kind.</summary>
    [NonSerialized] public Dictionary<ItemObject, ItemObject> items = new();

    /// <summary>The kind of each held instance.</summary>
    [NonSerialized] public Dictionary<ItemObject, ItemObject> instanceItems = new();

    private int _disposals;

    /// <summary>Adds the <see cref="initialItems"/>; a bad entry is logged and skipped.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        var initial = initialItems;
        for (int i = 0; i < initial.Count; i++)
        {
            var entry = initial[i];
            if (entry.item is null)
            {
                Log.Error($"Initial item {i} of {name} names no item", this);
                continue;
            }
            // A bad entry fails as an add does, but is logged here: one wrong count must not stop the
            // character from initialising, nor the entries after it.
            try
            {
                AddItem(entry.item, entry.count);
            }
            catch (ArgumentException e)
            {
                Log.Exception(e, this);
            }
        }
    }

    /// <summary>Drops every item.</summary>
    protected override void Dispose()
    {
        base.Dispose();
        _disposals++;
        DropAll();
    }

    /// <summary>Adds <paramref name="count"/> of kind <paramref name="obj"/>; a count of 0 or less, or one that would overflow, throws with nothing changed.</summary>
    public void AddItem(ItemObject obj, int count)
    {
        if (count <= 0) throw new ArgumentOutOfRangeException(nameof(count));
        if (counts.TryGetValue(obj, out int held))
        {
            if (held > int.MaxValue - count) throw new ArgumentOutOfRangeException(nameof(count));
            counts[obj] = held + count;
            if (items.TryGetValue(obj, out var existing)) CallDuplicate(existing);
        }
        else
        {
            counts[obj] = count;
            var character = Unit!;
            var copy = Instantiate(obj.sceneObject, transform);
            copy.transform.ResetLocal();
            var instance = copy.GetComponent<ItemObject>()!;
            items[obj] = instance;
            instanceItems[instance] = obj;
            Lifetime.AddObserver(instance, this, false);
            instance.Setup(character, this);
        }

        // A listener may end this inventory inside the add: a builder goes back to its pool on the add that
        // completes its recipe, and the pool return disposes and empties the inventory. The rest of the add
        // then sends nothing, rather than reporting counts of an inventory that no longer holds anything.
        int disposals = _disposals;
        ItemAdded?.Invoke(this, obj);
        if (disposals != _disposals) return;
        ItemCountAdded?.Invoke(obj, count);
        if (disposals != _disposals) return;
        ItemCountChanged?.Invoke(obj, GetCount(obj));
    }

    /// <summary>
    /// Removes <paramref name="count"/> of the kind named by <paramref name="obj"/> (the kind or its held instance).
    /// More than is held logs "Not enough items" and empties the kind; an item not held is ignored; a negative
    /// count throws with nothing changed.
    /// </summary>
    public void RemoveItem(ItemObject obj, int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count));
        if (!FindKind(obj, out var kind)) return;

        int held = counts[kind];
        if (held < count)
        {
            Log.Error("Not enough items", this);
            held = 0;
        }
        else
        {
            held -= count;
        }

        if (held == 0) Forget(kind, destroy: true);
        else counts[kind] = held;

        ItemRemoved?.Invoke(this, obj);
        ItemCountChanged?.Invoke(obj, GetCount(obj));
    }

    /// <summary>Destroys every held instance and forgets every count, without events.</summary>
    public void ClearAllItems() => DropAll();

    /// <summary>The count of a held kind, or of the kind of a held instance; otherwise 0.</summary>
    public int GetCount(ItemObject item)
    {
        if (counts.TryGetValue(item, out int count)) return count;
        if (instanceItems.TryGetValue(item, out var kind) && counts.TryGetValue(kind, out count)) return count;
        return 0;
    }

    /// <summary>Whether <paramref name="obj"/> is a held kind.</summary>
    public bool HasItem(ItemObject obj) => counts.ContainsKey(obj);

    /// <summary>The live instance of kind <paramref name="obj"/>, if held.</summary>
    public bool TryGetInstance(ItemObject obj, out ItemObject source)
    {
        if (items.TryGetValue(obj, out var found))
        {
            source = found;
            return true;
        }
        source = null!;
        return false;
    }

    /// <summary>True when every entry of the recipe, checked on its own against the full count, is held.</summary>
    public bool HasEnoughItems(ItemsRecipe recipe)
    {
        var entries = recipe.items;
        for (int i = 0; i < entries.Count; i++)
        {
            var item = entries[i].item;
            int have = item is null ? 0 : GetCount(item);
            if (have < entries[i].count) return false;
        }
        return true;
    }

    void ILifetimeObserver<ItemObject>.OnInitialized(ItemObject initialized)
    {
    }

    // A held instance disposed by other code (destroyed, or returned to a pool) would leave a count without
    // an instance: the kind is dropped as a full removal would. The registry also reports every observed
    // instance as disposed when this inventory itself is disposed; that ending is the quiet one of Dispose.
    void ILifetimeObserver<ItemObject>.OnDisposed(ItemObject disposed)
    {
        if (!IsLifetimeInitialized || !instanceItems.TryGetValue(disposed, out var kind)) return;
        Forget(kind, destroy: false);
        ItemRemoved?.Invoke(this, kind);
        ItemCountChanged?.Invoke(kind, 0);
    }

    private bool FindKind(ItemObject obj, out ItemObject kind)
    {
        if (counts.ContainsKey(obj))
        {
            kind = obj;
            return true;
        }
        if (instanceItems.TryGetValue(obj, out var found) && counts.ContainsKey(found))
        {
            kind = found;
            return true;
        }
        kind = null!;
        return false;
    }

    private void Forget(ItemObject kind, bool destroy)
    {
        counts.Remove(kind);
        if (!items.Remove(kind, out var instance)) return;
        instanceItems.Remove(instance);
        Lifetime.RemoveObserver(instance, this, false);
        if (destroy && EngineObject.IsAlive(instance)) Destroy(instance.sceneObject);
    }

    private void DropAll()
    {
        foreach (var instance in instanceItems.Keys)
        {
            Lifetime.RemoveObserver(instance, this, false);
            if (EngineObject.IsAlive(instance)) Destroy(instance.sceneObject);
        }
        counts.Clear();
        items.Clear();
        instanceItems.Clear();
    }

    private static void CallDuplicate(ItemObject instance)
    {
        // The typed look-up is cached and remembers a miss: an item without such abilities (every kind so far)
        // costs no list on each add, and a pick-up every half second stays free of garbage.
        if (instance.GetAbility<IDuplicate>() is null) return;
        var abilities = instance.GetAbilities<IAbility<ItemObject>>();
        for (int i = 0; i < abilities.Count; i++)
            if (abilities[i] is IDuplicate duplicate) duplicate.Dublicate();
    }
}
