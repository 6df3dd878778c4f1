using System.Numerics;
using Engine;
using Gameplay;
using Gameplay.Player;
using Gameplay.UI;
using GameWorld.Characters;
using Halcyra.LifetimeManagement;

namespace Content;

/// <summary>
/// The result window's figures and its place. When the match is decided it notes the player's share of the
/// board, the game time and the player's kills, hands them to the front end's records, and writes them with the
/// difficulty played and the best on this level at it under the result word. While shown it keeps the panel off the revealed picture: along the
/// bottom of a tall window, down the right side of a wide one.
/// </summary>
public sealed class ResultPanel : Behaviour
{
    /// <summary>The player's team index.</summary>
    public const int PlayerTeam = 1;

    public FrontEnd? frontEnd;
    public GameEndAbility? matchEnd;
    public RectTransform? panel;
    public RectTransform? message;
    public Text? figures;
    public Text? best;
    public RectTransform? figuresRect;
    public RectTransform? bestRect;

    /// <summary>How the player's character died, on a defeat; empty otherwise.</summary>
    public Text? cause;
    public RectTransform? causeRect;

    /// <summary>The HUD's death lines: the kills and the cause of death are the ones they told.</summary>
    public DeathNotices? notices;
    public MenuList? menu;

    /// <summary>Next level, Replay, Levels, Watch replay, in that order.</summary>
    public readonly List<RectTransform> buttons = new();

    private readonly TerritoryShares _shares = new();
    private float _startedAt = -1f;
    private bool _landscape;
    private bool _laidOut;
    private string? _shownDeath;
    private Action<bool>? _onEnded;

    /// <summary>The figures noted when the match was decided.</summary>
    public float share { get; private set; }
    public float seconds { get; private set; }
    public int kills { get; private set; }
    public bool won { get; private set; }
    public bool decided { get; private set; }

    /// <summary>Listens for the match's end; called once the scene is built.</summary>
    public void Watch(GameEndAbility end)
    {
        matchEnd = end;
        _onEnded ??= OnEnded;
        end.GameEnded += _onEnded;
    }

    protected override void OnEnabled()
    {
        // Shown: the front end's buttons only where there is a front end to take them.
        if (frontEnd is null && buttons.Count >= 3)
        {
            buttons[0].sceneObject.SetActive(false);
            buttons[2].sceneObject.SetActive(false);
            if (buttons.Count > 3) buttons[3].sceneObject.SetActive(false);
        }
        if (menu is not null) menu.FocusAt(frontEnd is null ? 1 : 0);
        _laidOut = false;
    }

    protected override void OnDestroyed()
    {
        if (matchEnd is not null && _onEnded is not null) matchEnd.GameEnded -= _onEnded;
    }

    /// <summary>Marks the start of the match's clock (the first frame of the match).</summary>
    public void MatchStarted() => _startedAt = Time.time;

    protected override void OnFrame()
    {
        // A death in the frame that decided the match may be told after the end was: the figures follow it.
        if (decided && notices is not null && (notices.playerKills != kills || !won && !ReferenceEquals(notices.playerDeath, _shownDeath))) ShowFigures();
        bool landscape = Screen.width > Screen.height;
        if (_laidOut && landscape == _landscape) return;
        _laidOut = true;
        _landscape = landscape;
        Arrange(landscape);
    }

    private void OnEnded(bool win)
    {
        if (decided) return;
        decided = true;
        won = win;
        seconds = _startedAt >= 0f ? Time.time - _startedAt : Time.time;
        share = PlayerShare();
        frontEnd?.MatchDecided(share, seconds, win);
        ShowFigures();
        if (best is not null) best.text = frontEnd is null ? string.Empty : "On " + FrontEnd.DisplayName(frontEnd.Level) + ": " + MenuLook.Best(frontEnd.Records.BestOn(frontEnd.RecordKey));
    }

    private void ShowFigures()
    {
        kills = notices is not null ? notices.playerKills : PlayerKills();
        if (figures is not null) figures.text = $"Your share {MenuLook.Percent(share)} · {MenuLook.Clock(seconds)} · {kills} {(kills == 1 ? "kill" : "kills")}";
        if (best is not null) best.text = frontEnd is null ? string.Empty : BestLine(frontEnd);
        _shownDeath = notices?.playerDeath;
        if (cause is not null) cause.text = matchEnd?.timeUpLine ?? (won ? string.Empty : _shownDeath ?? string.Empty);
        Log.Info($"Result figures: {figures?.text}{(cause is { text.Length: > 0 } ? " / " + cause.text : string.Empty)}", this);
    }

    /// <summary>The line under the figures: the level, the difficulty played and the best there, e.g. "On heart, Easy: Best 41.0%".</summary>
    public static string BestLine(FrontEnd frontEnd) =>
        "On " + FrontEnd.DisplayName(frontEnd.Level) + ", " + Difficulties.Caption(frontEnd.Difficulty) + ": " + MenuLook.Best(frontEnd.Records.BestOn(frontEnd.Level, frontEnd.Difficulty));

    private float PlayerShare()
    {
        var map = matchEnd?.mapColorize?.map ?? GameCycle.Find()?.GetAbility<MapColorizeAbility>()?.map;
        if (map is null) return 0f;
        _shares.Recount(map);
        return _shares.ShareOf(PlayerTeam);
    }

    private static int PlayerKills()
    {
        var player = PlayerBrainAbility.Character;
        var deaths = Lifetime.GetList<DeathAbility>();
        if (player is null || deaths is null) return 0;
        int n = 0;
        for (int i = 0; i < deaths.Count; i++)
        {
            var death = deaths[i];
            if (!ReferenceEquals(death.Unit, player) && ReferenceEquals(death.killer, player) && !death.IsAlive) n++;
        }
        return n;
    }

    /// <summary>
    /// Portrait: a wide strip along the bottom, the result word, two lines of figures and the buttons in a row.
    /// Landscape: a column down the right side with the buttons stacked.
    /// </summary>
    public void Arrange(bool landscape)
    {
        if (panel is null) return;
        if (menu is not null) menu.columns = landscape ? 1 : buttons.Count;
        // The column is narrower than the strip: its figures take a smaller size.
        if (figures is not null) figures.fontSize = landscape ? 32 : 38;
        if (best is not null) best.fontSize = landscape ? 28 : 32;
        if (cause is not null) cause.fontSize = landscape ? 28 : 32;
        if (!landscape)
        {
            panel.anchorMin = panel.anchorMax = new Vector2(0.5f, 0f);
            // 500 units of a 1920-unit-tall portrait canvas: the bottom quarter, clear of the revealed picture.
            panel.sizeDelta = new Vector2(1020f, 500f);
            panel.anchoredPosition = new Vector2(0f, 270f);
            Place(message, new Vector2(0f, 170f), new Vector2(980f, 120f));
            Place(figuresRect, new Vector2(0f, 80f), new Vector2(980f, 56f));
            Place(bestRect, new Vector2(0f, 28f), new Vector2(980f, 48f));
            Place(causeRect, new Vector2(0f, -22f), new Vector2(980f, 44f));
            // The row's buttons share the strip's width: three of 300 units, four of 240.
            float step = buttons.Count > 3 ? 250f : 330f;
            for (int i = 0; i < buttons.Count; i++) Place(buttons[i], new Vector2((i - (buttons.Count - 1) * 0.5f) * step, -110f), new Vector2(step - 30f + (buttons.Count > 3 ? 20f : 0f), 130f));
        }
        else
        {
            panel.anchorMin = panel.anchorMax = new Vector2(1f, 0.5f);
            panel.sizeDelta = new Vector2(640f, 940f);
            panel.anchoredPosition = new Vector2(-350f, 0f);
            Place(message, new Vector2(0f, 360f), new Vector2(600f, 130f));
            Place(figuresRect, new Vector2(0f, 250f), new Vector2(600f, 56f));
            Place(bestRect, new Vector2(0f, 195f), new Vector2(600f, 48f));
            Place(causeRect, new Vector2(0f, 145f), new Vector2(600f, 44f));
            float step = buttons.Count > 3 ? 140f : 160f, top = buttons.Count > 3 ? 80f : 50f;
            for (int i = 0; i < buttons.Count; i++) Place(buttons[i], new Vector2(0f, top - i * step), new Vector2(420f, buttons.Count > 3 ? 120f : 130f));
        }
    }

    private static void Place(RectTransform? rt, Vector2 position, Vector2 size)
    {
        if (rt is null) return;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
    }
}
