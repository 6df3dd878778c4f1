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

    public const string NextLevelCaption = "Next level";
    public const string ReplayCaption = "Replay";
    public const string LevelsCaption = "Levels";

    /// <summary>
    /// The result window: a light shade, and a panel off the revealed picture (its <see cref="ResultPanel"/> places
    /// it by the window's shape) with the result word, the match's figures, the best on the level, and Next level,
    /// Replay and Levels.
    /// </summary>
    private static ResultWindow BuildResultWindow(SceneObject root)
    {
        var shade = UiBuilder.Stretch(root, "Result window", Vector2.Zero, Vector2.Zero).sceneObject;
        shade.AddComponent<Image>().color = new Color(0.1f, 0.08f, 0.2f, 0.2f);

        var panelObject = shade.CreateChild("Panel");
        var panel = panelObject.AddComponent<RectTransform>();
        var panelImage = panelObject.AddComponent<Image>();
        panelImage.sprite = UiSprites.Rounded(190, 110, 24f);
        panelImage.color = WindowColor;

        var message = UiBuilder.Label(panelObject, "Message", string.Empty, 100);
        var figures = UiBuilder.Label(panelObject, "Figures", string.Empty, 38);
        var best = UiBuilder.Label(panelObject, "Best", string.Empty, 32, MenuLook.Soft);

        var window = shade.AddComponent<ResultWindow>();
        window.message = message;
        var list = shade.AddComponent<MenuList>();
        var result = shade.AddComponent<ResultPanel>();
        result.panel = panel;
        result.message = message.rectTransform;
        result.figures = figures;
        result.figuresRect = figures.rectTransform;
        result.best = best;
        result.bestRect = best.rectTransform;
        result.menu = list;
        var next = MenuLook.Entry(list, panelObject, "Next level", NextLevelCaption, Vector2.Zero, Vector2.One, () => result.frontEnd?.PlayNext(), 46);
        var replay = MenuLook.Entry(list, panelObject, "Replay", ReplayCaption, Vector2.Zero, Vector2.One, static () => { }, 46);
        replay.onClick.RemoveAllListeners();
        replay.onClick.AddPersistentListener(window, nameof(ResultWindow.Replay));
        var levels = MenuLook.Entry(list, panelObject, "Levels", LevelsCaption, Vector2.Zero, Vector2.One, () => result.frontEnd?.Open(FrontEndScreen.Levels), 46);
        list.columns = 3;
        result.buttons.Add(next.rectTransform);
        result.buttons.Add(replay.rectTransform);
        result.buttons.Add(levels.rectTransform);
        result.Arrange(landscape: false);
        shade.SetActive(false);
        return window;
    }
}
