using System.Numerics;
using Engine;
using Gameplay;
using Gameplay.Player;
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
    public MenuList? menu;

    /// <summary>Next level, Replay, Levels, in that order.</summary>
    public readonly List<RectTransform> buttons = new();

    private readonly TerritoryShares _shares = new();
    private float _startedAt = -1f;
    private bool _landscape;
    private bool _laidOut;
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
        if (frontEnd is null && buttons.Count == 3)
        {
            buttons[0].sceneObject.SetActive(false);
            buttons[2].sceneObject.SetActive(false);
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
        kills = PlayerKills();
        frontEnd?.MatchDecided(share, seconds, win);
        if (figures is not null) figures.text = $"Your share {MenuLook.Percent(share)} · {MenuLook.Clock(seconds)} · {kills} {(kills == 1 ? "kill" : "kills")}";
        if (best is not null) best.text = frontEnd is null ? string.Empty : BestLine(frontEnd);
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
        if (menu is not null) menu.columns = landscape ? 1 : 3;
        // The column is narrower than the strip: its figures take a smaller size.
        if (figures is not null) figures.fontSize = landscape ? 32 : 38;
        if (best is not null) best.fontSize = landscape ? 28 : 32;
        if (!landscape)
        {
            panel.anchorMin = panel.anchorMax = new Vector2(0.5f, 0f);
            // 500 units of a 1920-unit-tall portrait canvas: the bottom quarter, clear of the revealed picture.
            panel.sizeDelta = new Vector2(1020f, 500f);
            panel.anchoredPosition = new Vector2(0f, 270f);
            Place(message, new Vector2(0f, 170f), new Vector2(980f, 120f));
            Place(figuresRect, new Vector2(0f, 80f), new Vector2(980f, 56f));
            Place(bestRect, new Vector2(0f, 28f), new Vector2(980f, 48f));
            for (int i = 0; i < buttons.Count; i++) Place(buttons[i], new Vector2((i - 1) * 330f, -110f), new Vector2(300f, 130f));
        }
        else
        {
            panel.anchorMin = panel.anchorMax = new Vector2(1f, 0.5f);
            panel.sizeDelta = new Vector2(640f, 940f);
            panel.anchoredPosition = new Vector2(-350f, 0f);
            Place(message, new Vector2(0f, 360f), new Vector2(600f, 130f));
            Place(figuresRect, new Vector2(0f, 250f), new Vector2(600f, 56f));
            Place(bestRect, new Vector2(0f, 195f), new Vector2(600f, 48f));
            for (int i = 0; i < buttons.Count; i++) Place(buttons[i], new Vector2(0f, 50f - i * 160f), new Vector2(420f, 130f));
        }
    }

    private static void Place(RectTransform? rt, Vector2 position, Vector2 size)
    {
        if (rt is null) return;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
    }
}
