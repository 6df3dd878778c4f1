using System.Numerics;
using Engine;
using Gameplay.Player;
using Gameplay.UI;
using GameWorld.Items;


namespace Content;

/// <summary>
/// The widgets of the UI unit as the fighting check scenes build them: round-cornered buttons with a label (a
/// plain one, or one pressing a virtual button), the item button copied per held kind, an item counter with its
/// icon, the arrow copied per target, and a slider. Buttons take pointer hits on their background only.
/// </summary>
public static class UiUnitTemplates
{
    public const float ButtonSize = 190f;
    public const float ItemButtonSize = 160f;
    public const float ArrowSize = 96f;

    public static readonly Color Panel = new(1f, 1f, 1f, 0.92f);
    public static readonly Color Ink = new(0.22f, 0.2f, 0.34f, 1f);
    public static readonly Color Shade = new(0.1f, 0.08f, 0.18f, 0.55f);

    /// <summary>A new round-cornered background for a button.</summary>
    public static Sprite Round => UiSprites.Rounded(64, 64, 22f);

    /// <summary>A plain button under <paramref name="parent"/>, its rectangle placed by the caller.</summary>
    public static ButtonAbility Button(SceneObject parent, string name, string label, Color color, ButtonAbility.ActionType action)
    {
        var so = Background(parent, name, new Vector2(ButtonSize, ButtonSize), color);
        var button = so.AddComponent<ButtonAbility>();
        Wire(button, so, label, action);
        return button;
    }

    /// <summary>A button pressing the virtual button <paramref name="channel"/>; hidden until something activates it.</summary>
    public static InputButtonAbility InputButton(SceneObject parent, string name, string label, Color color, InputIndex channel, ButtonAbility.ActionType action)
    {
        var so = Background(parent, name, new Vector2(ButtonSize, ButtonSize), color);
        var group = so.AddComponent<CanvasGroup>();
        var button = so.AddComponent<InputButtonAbility>();
        button.canvasGroup = group;
        button.inputIndex = channel;
        Wire(button, so, label, action);
        return button;
    }

    /// <summary>The item button: the item's icon, its count in the lower right corner, and a shade that the cooldown fills from the bottom.</summary>
    public static ItemButtonAbility ItemButton(List<SceneObject> keep)
    {
        var root = SceneObject.CreateTemplate("Item button");
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(ItemButtonSize, ItemButtonSize);
        var back = root.AddComponent<Image>();
        back.sprite = Round;
        back.color = Panel;

        var iconObject = root.CreateChild("Icon");
        var iconRect = iconObject.AddComponent<RectTransform>();
        iconRect.sizeDelta = new Vector2(104f, 104f);
        iconRect.anchoredPosition = new Vector2(-8f, 10f);
        var icon = iconObject.AddComponent<Image>();
        icon.raycastTarget = false;

        var count = UiBuilder.Label(root, "Count", "0", 46, Ink, TextAnchor.LowerRight);
        count.fontStyle = FontStyle.Bold;
        var countRect = count.rectTransform;
        countRect.anchorMin = Vector2.Zero;
        countRect.anchorMax = Vector2.One;
        countRect.sizeDelta = new Vector2(-24f, -14f);

        var shade = UiBuilder.Stretch(root, "Cooldown", Vector2.Zero, Vector2.Zero).sceneObject.AddComponent<Image>();
        shade.sprite = Round;
        shade.color = Shade;
        shade.type = Image.Type.Filled;
        shade.fillMethod = Image.FillMethod.Vertical;
        shade.fillAmount = 0f;
        shade.raycastTarget = false;

        var button = root.AddComponent<ItemButtonAbility>();
        button.targetGraphic = back;
        button.icon = icon;
        button.textCount = count;
        button.cooldownImage = shade;
        keep.Add(root);
        return button;
    }

    /// <summary>A counter of <paramref name="kind"/> in the player's inventory: a white pill with the kind's icon and the count.</summary>
    public static ItemCounterAbility Counter(SceneObject parent, string name, ItemObject kind, Color iconColor)
    {
        var so = Background(parent, name, new Vector2(230f, 96f), Panel);
        so.GetComponent<Image>()!.raycastTarget = false;
        var iconObject = so.CreateChild("Icon");
        var iconRect = iconObject.AddComponent<RectTransform>();
        iconRect.anchorMin = iconRect.anchorMax = new Vector2(0f, 0.5f);
        iconRect.sizeDelta = new Vector2(72f, 72f);
        iconRect.anchoredPosition = new Vector2(56f, 0f);
        var icon = iconObject.AddComponent<Image>();
        icon.sprite = kind.icon;
        icon.color = iconColor;
        icon.raycastTarget = false;
        var text = UiBuilder.Label(so, "Count", "0", 54, Ink);
        text.fontStyle = FontStyle.Bold;
        var textRect = text.rectTransform;
        textRect.anchorMin = textRect.anchorMax = new Vector2(1f, 0.5f);
        textRect.sizeDelta = new Vector2(120f, 80f);
        textRect.anchoredPosition = new Vector2(-78f, 0f);
        var counter = so.AddComponent<ItemCounterAbility>();
        counter.targetItem = kind;
        counter.text = text;
        return counter;
    }

    /// <summary>The arrow: a chevron in the player's colour that takes no hits.</summary>
    public static SceneObject Arrow(List<SceneObject> keep)
    {
        var root = SceneObject.CreateTemplate("Arrow");
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(ArrowSize, ArrowSize);
        var image = root.AddComponent<Image>();
        image.sprite = ControlsIcons.Arrow();
        image.color = MatchPalette.Teams[0];
        image.raycastTarget = false;
        keep.Add(root);
        return root;
    }

    /// <summary>A horizontal slider from 0 to 1: a track, its fill in <paramref name="fill"/> and a round handle.</summary>
    public static UISlider Slider(SceneObject parent, string name, Vector2 size, Color fill)
    {
        var so = Background(parent, name, size, new Color(1f, 1f, 1f, 0.55f));
        var fillArea = UiBuilder.Stretch(so, "Fill area", Vector2.Zero, Vector2.Zero).sceneObject;
        var fillRect = UiBuilder.Stretch(fillArea, "Fill", Vector2.Zero, Vector2.Zero);
        var fillImage = fillRect.sceneObject.AddComponent<Image>();
        fillImage.sprite = Round;
        fillImage.color = fill;
        fillImage.raycastTarget = false;
        var handleArea = UiBuilder.Stretch(so, "Handle area", Vector2.Zero, Vector2.Zero).sceneObject;
        var handleObject = handleArea.CreateChild("Handle");
        var handleRect = handleObject.AddComponent<RectTransform>();
        handleRect.sizeDelta = new Vector2(size.Y * 1.6f, size.Y * 1.6f);
        var handle = handleObject.AddComponent<Image>();
        handle.sprite = UiSprites.Circle;
        handle.color = Color.white;
        handle.raycastTarget = false;
        var slider = so.AddComponent<UISlider>();
        slider.fillRect = fillRect;
        slider.handleRect = handleRect;
        slider.targetGraphic = handle;
        return slider;
    }

    private static SceneObject Background(SceneObject parent, string name, Vector2 size, Color color)
    {
        var so = parent.CreateChild(name);
        so.AddComponent<RectTransform>().sizeDelta = size;
        var image = so.AddComponent<Image>();
        image.sprite = Round;
        image.color = color;
        return so;
    }

    private static void Wire(ButtonAbility button, SceneObject so, string label, ButtonAbility.ActionType action)
    {
        button.targetGraphic = so.GetComponent<Image>();
        button.actionType = action;
        var text = UiBuilder.Label(so, "Label", label, 44);
        text.fontStyle = FontStyle.Bold;
        var rect = text.rectTransform;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
    }
}
