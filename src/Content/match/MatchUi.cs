using System.Numerics;
using Engine;
using Gameplay;
using Gameplay.Player;
using Gameplay.UI;

namespace Content;

/// <summary>
/// The match's UI unit: a joystick area over the whole screen with the stick it moves, the HUD at the top left
/// (each fighter's share bar with its colour, name and per cent on a solid backing, and a line when a fighter
/// dies), the player's name over its head, and the result window, hidden until the match is decided.
/// </summary>
public static class MatchUi
{
    public const float JoystickSize = 260f;
    public const float KnobSize = 110f;
    public const float RowWidth = 600f;
    public const float RowHeight = 48f;
    public const float RowSpacing = 8f;
    public const float TrackStart = 196f;
    public const float BarLength = 300f;
    public const float BarHeight = 28f;
    public const int LabelSize = 32;
    public const int NoticeSize = 32;
    private const float HudPadding = 12f;
    private const float HudWidth = RowWidth + 2f * HudPadding;

    /// <summary>The HUD's solid backing.</summary>
    public static readonly Color HudColor = new(0.16f, 0.14f, 0.26f, 1f);

    public static readonly Color KnobColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color WindowColor = new(0.22f, 0.2f, 0.34f, 0.82f);
    public static readonly Color ButtonColor = new(1f, 0.55f, 0.62f, 1f);

    /// <summary>The match's joystick: resting above the bottom edge, fading out quickly after a drag.</summary>
    private static JoystickLook Joystick => new(JoystickSize, KnobSize, Height: 300f,
        UiSprites.Circle, new Color(1f, 1f, 1f, 0.35f), UiSprites.Circle, KnobColor, HideTime: 0.4f);

    /// <summary>The UI unit and its result window; the templates it makes go to <paramref name="templates"/>, for the scene's keeper.</summary>
    public static ResultWindow Build(InputIndex horizontal, InputIndex vertical, List<SceneObject> templates)
    {
        var root = UiBuilder.ScaledCanvas("UI");
        JoystickBuilder.Build(root, Joystick, horizontal, vertical);
        var notices = BuildHud(root, templates);
        BuildClock(root);
        var window = BuildResultWindow(root);
        window.sceneObject.GetComponent<ResultPanel>()!.notices = notices;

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

    /// <summary>The clock of the last half minute: a pill at the top right, hidden until the time limit is near.</summary>
    private static void BuildClock(SceneObject root)
    {
        var pill = root.CreateChild("Clock");
        var rect = pill.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(1f, 1f);
        rect.sizeDelta = new Vector2(220f, 110f);
        rect.anchoredPosition = new Vector2(-24f, -24f);
        var image = pill.AddComponent<Image>();
        image.sprite = UiSprites.Rounded(96, 96, 18f);
        image.color = HudColor;
        image.raycastTarget = false;
        var text = UiBuilder.Label(pill, "Time", string.Empty, 72, MenuLook.Heading);
        Fill(text.rectTransform, 8f);
        var clock = root.AddComponent<MatchClock>();
        clock.clock = text;
        clock.panel = pill;
        pill.SetActive(false);
    }

    private static DeathNotices BuildHud(SceneObject root, List<SceneObject> templates)
    {
        // One corner holds the HUD: the bars on their backing and the notices under them, scaled as one so they
        // stay readable on a small window.
        var hud = root.CreateChild("HUD");
        var hudRect = hud.AddComponent<RectTransform>();
        hudRect.anchorMin = hudRect.anchorMax = new Vector2(0f, 1f);
        hudRect.pivot = new Vector2(0f, 1f);
        hudRect.sizeDelta = new Vector2(HudWidth, HudWidth);
        hudRect.anchoredPosition = new Vector2(24f, -24f);
        var scale = hud.AddComponent<HudScale>();

        var column = hud.CreateChild("Share bars");
        var rt = column.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(HudWidth, MatchScene.Fighters * (RowHeight + RowSpacing) - RowSpacing + 2f * HudPadding);
        rt.anchoredPosition = Vector2.Zero;
        var backing = column.AddComponent<Image>();
        backing.sprite = UiSprites.Rounded(96, 96, 18f);
        backing.color = HudColor;
        backing.raycastTarget = false;
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.spacing = RowSpacing;
        layout.childForceExpandHeight = false;
        layout.childForceExpandWidth = false;
        layout.childAlignment = TextAnchor.UpperLeft;
        layout.padding = new RectOffset((int)HudPadding, (int)HudPadding, (int)HudPadding, (int)HudPadding);
        var barTemplate = BarTemplate(scale);
        templates.Add(barTemplate.sceneObject);
        column.AddComponent<PersentageInfoAbility>().barTemplate = barTemplate;

        var notices = hud.CreateChild("Notices");
        var noticeRect = notices.AddComponent<RectTransform>();
        noticeRect.anchorMin = noticeRect.anchorMax = new Vector2(0f, 1f);
        noticeRect.pivot = new Vector2(0f, 1f);
        noticeRect.sizeDelta = new Vector2(HudWidth, 3 * NoticeSize * 1.25f + 24f);
        noticeRect.anchoredPosition = new Vector2(0f, -rt.sizeDelta.Y - 12f);
        var noticeImage = notices.AddComponent<Image>();
        noticeImage.sprite = UiSprites.Rounded(96, 96, 18f);
        noticeImage.color = HudColor;
        noticeImage.raycastTarget = false;
        var noticeText = UiBuilder.Label(notices, "Text", string.Empty, NoticeSize, alignment: TextAnchor.MiddleLeft);
        Fill(noticeText.rectTransform, 20f);
        var deaths = hud.AddComponent<DeathNotices>();
        deaths.text = noticeText;
        deaths.panel = notices;
        deaths.lineHeight = NoticeSize * 1.25f;
        notices.SetActive(false);

        // The player's name over its head.
        var tag = PlayerMarker.Tag(root);
        scale.targets.Add(tag.transform);
        return deaths;
    }

    private static BarInfo BarTemplate(HudScale scale)
    {
        var slot = SceneObject.CreateTemplate("Share bar");
        var rt = slot.AddComponent<RectTransform>();
        // The slot's point (where its bar starts) is the start of the track; the layout places the slot whole.
        var start = new Vector2(TrackStart / RowWidth, 0.5f);
        rt.pivot = start;
        rt.sizeDelta = new Vector2(RowWidth, RowHeight);

        var rowObject = slot.CreateChild("Row");
        var row = rowObject.AddComponent<RectTransform>();
        row.anchorMin = row.anchorMax = start;
        row.pivot = start;
        row.sizeDelta = new Vector2(RowWidth, RowHeight);
        var markObject = rowObject.CreateChild("Yours");
        var mark = markObject.AddComponent<RectTransform>();
        Fill(mark, -4f);
        var markImage = markObject.AddComponent<Image>();
        markImage.sprite = UiSprites.Rounded(60, 30, 12f);
        markImage.color = new Color(1f, 1f, 1f, 0.22f);
        markImage.raycastTarget = false;
        var swatch = Box(rowObject, "Swatch", 8f, RowHeight - 14f, RowHeight - 14f, UiSprites.Rounded(32, 32, 8f));
        var label = UiBuilder.Label(rowObject, "Name", string.Empty, LabelSize, alignment: TextAnchor.MiddleLeft);
        Place(label.rectTransform, RowHeight + 4f, TrackStart - RowHeight - 8f);
        var track = Box(rowObject, "Track", TrackStart, BarLength, BarHeight, null);
        track.color = new Color(1f, 1f, 1f, 0.18f);
        var percent = UiBuilder.Label(rowObject, "Share", "0%", LabelSize, alignment: TextAnchor.MiddleRight);
        Place(percent.rectTransform, TrackStart + BarLength + 6f, RowWidth - TrackStart - BarLength - 14f);
        var strikeImage = Box(rowObject, "Out", 4f, RowWidth - 8f, 4f, null);
        strikeImage.color = new Color(0.85f, 0.85f, 0.88f, 1f);
        strikeImage.sceneObject.SetActive(false);

        var barObject = slot.CreateChild("Bar");
        var bar = barObject.AddComponent<RectTransform>();
        bar.anchorMin = bar.anchorMax = start;
        bar.pivot = new Vector2(0f, 0.5f);
        bar.sizeDelta = new Vector2(0f, BarHeight);
        var image = barObject.AddComponent<Image>();
        image.raycastTarget = false;

        var info = slot.AddComponent<BarInfo>();
        info.maxValue = BarLength;
        info.bar = bar;
        var labels = slot.AddComponent<ShareBarRow>();
        labels.row = row;
        labels.swatch = swatch;
        labels.label = label;
        labels.percent = percent;
        labels.track = track;
        labels.mark = markObject;
        labels.strike = strikeImage.sceneObject;
        labels.scale = scale;
        return info;
    }

    /// <summary>An image <paramref name="width"/> wide from <paramref name="left"/> along a row, centred on the row's height.</summary>
    private static Image Box(SceneObject row, string name, float left, float width, float height, Sprite? sprite)
    {
        var child = row.CreateChild(name);
        var rt = child.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
        rt.pivot = new Vector2(0f, 0.5f);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(left, 0f);
        var image = child.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A text's rectangle from <paramref name="left"/> along a row, the row's full height.</summary>
    private static void Place(RectTransform rt, float left, float width)
    {
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 0.5f);
        rt.sizeDelta = new Vector2(width, 0f);
        rt.anchoredPosition = new Vector2(left, 0f);
    }

    private static void Fill(RectTransform rt, float inset)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        rt.anchoredPosition = Vector2.Zero;
    }

    public const string NextLevelCaption = "Next level";
    public const string ReplayCaption = "Replay";
    public const string LevelsCaption = "Levels";
    public const string WatchReplayCaption = "Watch replay";

    /// <summary>
    /// The result window: a light shade, and a panel off the revealed picture (its <see cref="ResultPanel"/> places
    /// it by the window's shape) with the result word, the match's figures, the best on the level, and Next level,
    /// Replay, Levels and Watch replay.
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
        var cause = UiBuilder.Label(panelObject, "Cause", string.Empty, 32, MenuLook.Heading);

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
        result.cause = cause;
        result.causeRect = cause.rectTransform;
        result.menu = list;
        var next = MenuLook.Entry(list, panelObject, "Next level", NextLevelCaption, Vector2.Zero, Vector2.One, () => result.frontEnd?.PlayNext(), 46);
        var replay = MenuLook.Entry(list, panelObject, "Replay", ReplayCaption, Vector2.Zero, Vector2.One, static () => { }, 46);
        replay.onClick.RemoveAllListeners();
        replay.onClick.AddPersistentListener(window, nameof(ResultWindow.Replay));
        var levels = MenuLook.Entry(list, panelObject, "Levels", LevelsCaption, Vector2.Zero, Vector2.One, () => result.frontEnd?.Open(FrontEndScreen.Levels), 46);
        var watch = MenuLook.Entry(list, panelObject, "Watch replay", WatchReplayCaption, Vector2.Zero, Vector2.One, () => result.frontEnd?.WatchLastMatch(), 40);
        list.columns = 4;
        result.buttons.Add(next.rectTransform);
        result.buttons.Add(replay.rectTransform);
        result.buttons.Add(levels.rectTransform);
        result.buttons.Add(watch.rectTransform);
        result.Arrange(landscape: false);
        shade.SetActive(false);
        return window;
    }
}
