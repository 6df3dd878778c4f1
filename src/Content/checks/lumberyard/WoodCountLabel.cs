/*
 * Builds a two-row corner panel and keeps its first row in step with the count of one item kind.
 * Build lays out the panel through Line and gives the label its inventory, kind and text; after
 * that, counts come in through the overrides, where OnChanged hands matching ones to Show. The
 * second row's text is only returned to the caller, and nothing here writes to it again.
 */
using System.Numerics;
using Engine;
using GameWorld.Items;

namespace Content;

/// <summary>
/// The panel in the screen's lower corner: the wood the player carries and the cart's delivery. The texts are
/// made once, so a count changing every half second writes no new string.
/// </summary>
public sealed class WoodCountLabel : InventoryCountLabel
{
    private const int Precomputed = 200;

    /// <summary>
    /// Empty until Prepare fills it; Show then finds every count out of range and builds the string
    /// instead.
    /// </summary>
    private string[] _texts = Array.Empty<string>();

    /// <summary>The panel; its second line is the text the cart writes its delivery to.</summary>
    public static (WoodCountLabel wood, Text cart) Build(SceneObject canvas, InventoryAbility inventory, ItemObject kind)
    {
        var panel = canvas.CreateChild("Lumber");
        var rt = panel.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(420f, 170f);
        rt.anchoredPosition = new Vector2(40f, 40f);
        var back = panel.AddComponent<Image>();
        back.color = MatchUi.WindowColor;
        back.raycastTarget = false;
        var wood = Line(panel, "Wood", 0, LumberItems.Timber);
        var cart = Line(panel, "Cart", 1, MatchPalette.Bands[4]);
        var label = panel.AddComponent<WoodCountLabel>();
        label.inventory = inventory;
        label.kind = kind;
        label.text = wood;
        return (label, cart);
    }

    private static Text Line(SceneObject panel, string name, int row, Color swatch)
    {
        var icon = panel.CreateChild(name + " icon");
        var iconRect = icon.AddComponent<RectTransform>();
        iconRect.anchorMin = iconRect.anchorMax = new Vector2(0f, 1f);
        iconRect.pivot = new Vector2(0f, 1f);
        iconRect.sizeDelta = new Vector2(56f, 28f);
        iconRect.anchoredPosition = new Vector2(22f, -34f - row * 72f);
        var picture = icon.AddComponent<Image>();
        picture.sprite = UiSprites.Rounded(56, 28, 12f);
        picture.color = swatch;
        picture.raycastTarget = false;
        var text = UiBuilder.Label(panel, name, string.Empty, 40, alignment: TextAnchor.MiddleLeft);
        var textRect = text.rectTransform;
        textRect.anchorMin = new Vector2(0f, 1f);
        textRect.anchorMax = new Vector2(1f, 1f);
        textRect.pivot = new Vector2(0f, 1f);
        // The anchors stretch across the panel, so the width is 420 - 100 = 320, running from x 96
        // to 416.
        textRect.sizeDelta = new Vector2(-100f, 64f);
        textRect.anchoredPosition = new Vector2(96f, -16f - row * 72f);
        return text;
    }

    protected override void Prepare()
    {
        _texts = new string[Precomputed];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = "Wood " + i;
    }

    protected override void OnChanged(ItemObject item, int count)
    {
        // Compared by reference, so a change to another item leaves the text alone.
        if (ReferenceEquals(item, kind)) Show(count);
    }

    protected override void Show(int count)
    {
        if (text is null) return;
        // Index equals count: 199 takes the last stored text, while 200 or a negative count makes
        // a new string.
        text.text = count >= 0 && count < _texts.Length ? _texts[count] : "Wood " + count;
    }
}
