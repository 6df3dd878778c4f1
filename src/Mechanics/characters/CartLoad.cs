using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;

namespace Content;

/// <summary>
/// Shows the cart's load: one log on the cart per wood delivered, a label with the delivered count out of the
/// whole load (fed by the cart's taking), and hands each log it takes on to a builder standing at its side until
/// the builder has built.
/// </summary>
public sealed class CartLoad : Behaviour
{
    /// <summary>How near (in cells) a builder must stand to be handed a log.</summary>
    public const float Reach = 2.1f;

    /// <summary>The logs on the cart, one shown per wood delivered.</summary>
    public Transform? load;
    /// <summary>Shows the delivered count out of the whole load.</summary>
    public Text? label;

    /// <summary>A builder that is handed the delivered logs while it stands beside the cart.</summary>
    public BuilderAbility? builder;

    /// <summary>Wood delivered so far.</summary>
    public int delivered;
    /// <summary>The whole load, from the cart's recipe.</summary>
    public int total;
    /// <summary>Logs handed on to the builder.</summary>
    public int handedToBuilder;

    private TakeItemsResolver? _take;
    private Action<TakeItemsResolver, Character, ItemContainer>? _onTaken;
    private string[] _texts = Array.Empty<string>();

    /// <summary>Reads the load from the cart's taking and starts counting its deliveries.</summary>
    protected override void OnFirstFrame()
    {
        _take = GetComponentInChildren<TakeItemsResolver>();
        if (_take?.recipe is null) return;
        total = 0;
        foreach (var entry in _take.recipe.items) total += Math.Max(0, entry.count);
        // Every text the label can show, made once, so a delivery writes no new string.
        _texts = new string[total + 1];
        for (int i = 0; i <= total; i++) _texts[i] = $"Cart {i}/{total}";
        _onTaken ??= Taken;
        _take.ItemTaken += _onTaken;
        Show();
    }

    /// <summary>Stops counting.</summary>
    protected override void OnDestroyed()
    {
        if (_take is not null) _take.ItemTaken -= _onTaken;
    }

    private void Taken(TakeItemsResolver cart, Character user, ItemContainer given)
    {
        delivered += given.count;
        Show();
        var b = builder;
        if (b is null || !IsAlive(b) || !b.IsActive || given.item is null || b.inventoryAbility is null) return;
        if (System.Numerics.Vector3.Distance(b.transform.position, transform.position) > Reach) return;
        b.inventoryAbility.AddItem(given.item, given.count);
        handedToBuilder += given.count;
    }

    private void Show()
    {
        if (load is not null)
            for (int i = 0; i < load.childCount; i++) load.GetChild(i).sceneObject.SetActive(i < delivered);
        if (label is not null && _texts.Length > 0) label.text = _texts[Math.Min(delivered, total)];
    }
}
