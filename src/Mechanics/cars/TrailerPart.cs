using Engine;
using GameWorld.Characters;
using Halcyra.LifetimeManagement;

namespace GameWorld.WorldObjects;

/// <summary>
/// One trailer of a snake body: it stores up to <see cref="maxHealth"/> items of its owner's stock and shows
/// them as a stack of pieces, tinted with the chain's colour.
/// </summary>
public class TrailerPart : LifetimeBehaviour
{
    /// <summary>The chain the trailer belongs to; set when the trailer is made.</summary>
    public SnakebodyAbility? snakebody;

    /// <summary>Items stored in this trailer.</summary>
    public int health;

    /// <summary>The most items the trailer stores.</summary>
    public int maxHealth = 10;

    /// <summary>The visible stack. Set on the template.</summary>
    public SceneObject?[]? hexes;

    /// <summary>Tints the trailer with the chain's colour. Set on the template.</summary>
    public MaterialPropertyColorModifier? materialProperty;

    /// <summary>Kept for the templates; the tint is always the colour property.</summary>
    public PropertyModifierType? property;

    /// <summary>Tints the trailer in its chain's colour.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        if (materialProperty is not null && snakebody is not null) materialProperty.AddModifier(this, snakebody.color, 1f);
    }

    /// <summary>Takes the tint off again.</summary>
    protected override void Dispose()
    {
        base.Dispose();
        materialProperty?.RemoveModifier(this);
    }

    /// <summary>
    /// Adds <paramref name="count"/> items (a negative count takes them away). Emptied, the trailer leaves its
    /// chain, is destroyed at the end of the frame and hands what is still missing (zero or negative) to the
    /// chain's new last trailer, which is also the answer. Overfilled, it keeps its most and asks the chain
    /// for a new trailer with the overflow, which is the answer. Otherwise the answer is the new stock.
    /// </summary>
    public int PlusHealth(int count)
    {
        int handOn = Store(count, out bool emptied);
        if (emptied)
        {
            snakebody?.RemovePart(handOn);
            return handOn;
        }
        if (handOn > 0)
        {
            snakebody?.AddPart(handOn);
            return handOn;
        }
        return health;
    }

    /// <summary>
    /// Changes the stock by <paramref name="count"/> and shows it, without asking the chain for anything: the
    /// answer is the overflow to put in a new trailer, or, when <paramref name="emptied"/>, the amount still
    /// missing; 0 when the trailer simply holds its new stock.
    /// </summary>
    internal int Store(int count, out bool emptied)
    {
        long h = (long)health + count;
        emptied = h <= 0;
        int handOn = 0;
        if (emptied)
        {
            health = (int)Math.Max(h, int.MinValue);
            handOn = health;
            snakebody?.Detach(this);
            if (EngineObject.IsAlive(sceneObject)) EngineObject.Destroy(sceneObject);
        }
        else if (h > maxHealth)
        {
            health = maxHealth;
            handOn = (int)Math.Min(h - maxHealth, int.MaxValue);
        }
        else
        {
            health = (int)h;
        }
        ShowStack();
        return handOn;
    }

    // Piece i shows while the stock is at least i, so a stock below the stack's size shows one piece more.
    private void ShowStack()
    {
        var pieces = hexes;
        if (pieces is null) return;
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (piece is not null) piece.SetActive(health >= i);
        }
    }
}
