/*
 * Puts an icon and a text on a panel in the canvas's lower left corner and rewrites the text when
 * the inventory reports a change. Build makes the objects and passes the inventory, kind and text
 * to the component through its inherited fields. OnChanged then asks the inventory for a fresh
 * count and hands it to Show. The text starts empty, so it stays blank until Show first runs.
 */
using System.Numerics;
using Engine;
using GameWorld.Items;

namespace Content;

/// <summary>The potion count in the screen's lower corner, written whenever the inventory's count of the kind changes.</summary>
public sealed class PotionCountLabel : InventoryCountLabel
{

    public static PotionCountLabel Build(SceneObject canvas, InventoryAbility inventory, ItemObject kind)
    {
        var panel = canvas.CreateChild("Potions");
        var rt = panel.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(0f, 0f);
        rt.pivot = new Vector2(0f, 0f);
        rt.sizeDelta = new Vector2(400f, 96f);
        rt.anchoredPosition = new Vector2(40f, 40f);
        var back = panel.AddComponent<Image>();
        back.color = MatchUi.WindowColor;
        back.raycastTarget = false;
        var icon = panel.CreateChild("Icon");
        var iconRect = icon.AddComponent<RectTransform>();
        iconRect.anchorMin = iconRect.anchorMax = new Vector2(0f, 0.5f);
        iconRect.pivot = new Vector2(0f, 0.5f);
        iconRect.sizeDelta = new Vector2(48f, 64f);
        iconRect.anchoredPosition = new Vector2(20f, 0f);
        var picture = icon.AddComponent<Image>();
        picture.sprite = kind.icon;
        picture.color = ArenaItems.PotionRed;
        picture.raycastTarget = false;
        var text = UiBuilder.Label(panel, "Count", string.Empty, 40, alignment: TextAnchor.MiddleLeft);
        var textRect = text.rectTransform;
        textRect.anchorMin = Vector2.Zero;
        textRect.anchorMax = Vector2.One;
        // Stretched anchors make the size relative to the 400-wide panel: the text is 300 wide,
        // and with a centred pivot the shift of 40 puts its left edge at 90, clear of the icon
        // that ends at 68.
        textRect.sizeDelta = new Vector2(-100f, 0f);
        textRect.anchoredPosition = new Vector2(40f, 0f);
        var label = panel.AddComponent<PotionCountLabel>();
        label.inventory = inventory;
        label.kind = kind;
        label.text = text;
        return label;
    }

    protected override void OnChanged(ItemObject item, int count)
    {
        if (inventory is null || kind is null) return;
        // The event names the item as passed in (the kind or its instance): the count is asked for the kind.
        Show(inventory.GetCount(kind));
    }

    protected override void Show(int count)
    {
        // Without a text the new count is dropped silently.
        if (text is not null) text.text = $"Potions {count}  (Q)";
    }
}
