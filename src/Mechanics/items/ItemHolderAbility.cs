using System.Numerics;
using Engine;
using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace GameWorld.Items;

/// <summary>
/// Shows a stack of item models on the character, one per item of its kind up to <see cref="maxItems"/>, and
/// eases <see cref="middle"/> towards the stack's centre.
/// </summary>
public sealed class ItemHolderAbility : Ability<Character>, IPassiveAbility
{
    /// <summary>The kind to show.</summary>
    public ItemObject? itemObject;

    /// <summary>Template of one shown model.</summary>
    public SceneObject? itemViewObj;

    /// <summary>The models are stacked under this transform.</summary>
    public Transform? itemHolder;

    /// <summary>The most models shown.</summary>
    public int maxItems;

    /// <summary>Height between models.</summary>
    public float step;

    /// <summary>The models shown now.</summary>
    [NonSerialized] public List<SceneObject> items = new();

    /// <summary>The count the models were last made for.</summary>
    public int previousValue;

    /// <summary>Follows the stack's centre.</summary>
    public Transform? middle;

    /// <summary>Where <see cref="middle"/> is heading: the stack's centre.</summary>
    public Vector3 target;

    /// <summary>The height <see cref="middle"/> has eased to.</summary>
    public float y;

    private InventoryAbility? _inventory;
    private ItemObject? _instance;
    private Action<ItemObject, int>? _onCountChanged;
    private bool _warned;

    /// <summary>Shows what the inventory holds now and follows its counts; without an inventory it warns once.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        _inventory = GetAbility<InventoryAbility>();
        if (_inventory is not null)
        {
            _onCountChanged ??= OnCountChanged;
            _inventory.ItemCountChanged += _onCountChanged;
            // Items the inventory already held before this holder started are shown now, not at the first change.
            if (itemObject is not null) OnCountChanged(itemObject, _inventory.GetCount(itemObject));
        }
        else
        {
            Warn("has no inventory to show");
        }
        if (itemHolder is not null) target = itemHolder.position;
    }

    /// <summary>Stops following the inventory.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (_inventory is not null) _inventory.ItemCountChanged -= _onCountChanged;
        _inventory = null;
    }

    private void OnCountChanged(ItemObject kind, int count)
    {
        // The inventory names the item as it was passed in: a use removes through the held instance, not the
        // kind. Both stand for the shown kind; the instance is remembered from the last change, as it may be gone.
        bool ours = ReferenceEquals(kind, itemObject) || (_instance is not null && ReferenceEquals(kind, _instance));
        if (!ours) return;
        _instance = itemObject is not null && _inventory is not null && _inventory.TryGetInstance(itemObject, out var held) ? held : null;
        if (count == previousValue) return;
        previousValue = count;
        for (int i = 0; i < items.Count; i++)
            if (EngineObject.IsAlive(items[i])) Destroy(items[i]);
        items.Clear();
        if (count <= 0) return;
        if (itemViewObj is null || itemHolder is null)
        {
            Warn("has no model or holder to stack");
            return;
        }
        int shown = Math.Min(count, maxItems);
        for (int i = 0; i < shown; i++)
        {
            var model = Instantiate(itemViewObj, itemHolder);
            model.transform.localPosition += new Vector3(0f, i * step, 0f);
            items.Add(model);
        }
    }

    /// <summary>Eases <see cref="middle"/> towards the stack's centre.</summary>
    public void PassiveAct()
    {
        if (middle is null || itemHolder is null) return;
        target = items.Count > 0 ? items.CenterOf() : itemHolder.position;
        float k = Math.Clamp(2f * Time.deltaTime, 0f, 1f);
        var current = middle.position;
        y = current.Y + (target.Y - current.Y) * k;
        middle.position = new Vector3(target.X, y, target.Z);
    }

    private void Warn(string what)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning($"Item holder {name} {what}", this);
    }
}
