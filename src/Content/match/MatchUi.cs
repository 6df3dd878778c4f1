using System.Numerics;
using Engine;
using Gameplay;
using Gameplay.Player;
using Gameplay.UI;

namespace Content;

/// <summary>
/// The match's UI unit: a joystick area over the whole screen with the stick it moves, the share bars in a
/// column at the top, and the result window, hidden until the match is decided.
/// </summary>
public static class MatchUi
{
    public const float JoystickSize = 260f;
    public const float KnobSize = 110f;
    public const float BarLength = 520f;
    public const float BarHeight = 30f;

    public static readonly Color KnobColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color WindowColor = new(0.22f, 0.2f, 0.34f, 0.82f);
    public static readonly Color ButtonColor = new(1f, 0.55f, 0.62f, 1f);

    /// <summary>The match's joystick: resting above the bottom edge, fading out quickly after a drag.</summary>
    private static JoystickLook Joystick => new(JoystickSize, KnobSize, Height: 300f,
        UiSprites.Circle, new Color(1f, 1f, 1f, 0.35f), UiSprites.Circle, KnobColor, HideTime: 0.4f);

    /// <summary>The UI unit and its result window.</summary>
    public static ResultWindow Build(InputIndex horizontal, InputIndex vertical)
    {
        var root = UiBuilder.ScaledCanvas("UI");
        JoystickBuilder.Build(root, Joystick, horizontal, vertical);
        BuildBars(root);
        var window = BuildResultWindow(root);

        root.AddComponent<UICharacter>().isSingleton = true;
        return window;
    }

    /// <summary>
    /// The longest line of <see cref="BuildMessage"/> that fits its panel at every window shape down to one three
    /// times as tall as it is wide; longer messages are broken into lines by their builder.
    /// </summary>
    public const int MessageLineLength = 30;

    private const int MessageFontSize = 36;

    /// <summary>A canvas with one centred message, for a match that cannot start; lines break only at '\n'.</summary>
    public static Text BuildMessage(string message)
    {
        var root = UiBuilder.ScaledCanvas("Message");
        // Stretched across, centred up and down, as tall as its lines: it stays inside a wide, low window too.
        int lines = 1 + message.Count(static c => c == '\n');
        var panel = root.CreateChild("Panel").AddComponent<RectTransform>();
        panel.anchorMin = new Vector2(0f, 0.5f);
        panel.anchorMax = new Vector2(1f, 0.5f);
        panel.pivot = new Vector2(0.5f, 0.5f);
        panel.sizeDelta = new Vector2(-80f, lines * MessageFontSize * 1.35f + 60f);
        panel.anchoredPosition = Vector2.Zero;
        panel.sceneObject.AddComponent<Image>().color = WindowColor;
        var text = UiBuilder.Label(panel.sceneObject, "Text", message, MessageFontSize);
        var rt = text.rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = new Vector2(-40f, -40f);
        rt.anchoredPosition = Vector2.Zero;
        return text;
    }

    private static void BuildBars(SceneObject root)
    {
        var column = root.CreateChild("Share bars");
        var rt = column.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(BarLength + 20f, 4 * (BarHeight + 12f) + 20f);
        rt.anchoredPosition = new Vector2(30f, -40f);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 12f;
        layout.childForceExpandHeight = false;
        layout.childForceExpandWidth = false;
        layout.childAlignment = TextAnchor.UpperLeft;
        layout.padding = new RectOffset(10, 10, 10, 10);
        column.AddComponent<PersentageInfoAbility>().barTemplate = BarTemplate();
    }

    private static BarInfo BarTemplate()
    {
        var slot = SceneObject.CreateTemplate("Share bar");
        var rt = slot.AddComponent<RectTransform>();
        rt.pivot = new Vector2(0f, 0.5f);
        rt.sizeDelta = new Vector2(BarLength, BarHeight);
        var track = slot.AddComponent<Image>();
        track.color = new Color(1f, 1f, 1f, 0.45f);
        track.raycastTarget = false;

        var barObject = slot.CreateChild("Bar");
        var bar = barObject.AddComponent<RectTransform>();
        bar.anchorMin = new Vector2(0f, 0.5f);
        bar.anchorMax = new Vector2(0f, 0.5f);
        bar.pivot = new Vector2(0f, 0.5f);
        bar.sizeDelta = new Vector2(0f, BarHeight);
        var image = barObject.AddComponent<Image>();
        image.raycastTarget = false;

        var info = slot.AddComponent<BarInfo>();
        info.maxValue = BarLength;
        info.bar = bar;
        return info;
    }

    private static ResultWindow BuildResultWindow(SceneObject root)
    {
        var shade = UiBuilder.Stretch(root, "Result window", Vector2.Zero, Vector2.Zero).sceneObject;
        shade.AddComponent<Image>().color = new Color(0.1f, 0.08f, 0.2f, 0.35f);

        var panelObject = shade.CreateChild("Panel");
        var panel = panelObject.AddComponent<RectTransform>();
        // In the lower part of the screen, so the revealed picture stays in view above it.
        panel.anchorMin = new Vector2(0.5f, 0f);
        panel.anchorMax = new Vector2(0.5f, 0f);
        panel.anchoredPosition = new Vector2(0f, 330f);
        panel.sizeDelta = new Vector2(760f, 440f);
        var panelImage = panelObject.AddComponent<Image>();
        panelImage.sprite = UiSprites.Rounded(190, 110, 24f);
        panelImage.color = WindowColor;

        var message = UiBuilder.Label(panelObject, "Message", string.Empty, 110);
        message.rectTransform.sizeDelta = new Vector2(700f, 180f);
        message.rectTransform.anchoredPosition = new Vector2(0f, 90f);

        var buttonObject = panelObject.CreateChild("Replay");
        var buttonRect = buttonObject.AddComponent<RectTransform>();
        buttonRect.sizeDelta = new Vector2(420f, 140f);
        buttonRect.anchoredPosition = new Vector2(0f, -100f);
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.sprite = UiSprites.Rounded(120, 40, 20f);
        buttonImage.color = ButtonColor;
        var button = buttonObject.AddComponent<Button>();
        var caption = UiBuilder.Label(buttonObject, "Caption", "Replay", 64);
        caption.rectTransform.sizeDelta = new Vector2(420f, 140f);

        var window = shade.AddComponent<ResultWindow>();
        window.message = message;
        button.onClick.AddPersistentListener(window, nameof(ResultWindow.Replay));
        shade.SetActive(false);
        return window;
    }
}
