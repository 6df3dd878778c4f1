using System.Numerics;
using Engine;
using Gameplay.Player;
using GameWorld.Interactables;

namespace Content;

/// <summary>
/// A new player's first match shows three short hints at the moments they matter: how to move, until the character
/// moves; that leaving its land draws a trail, once it does; and that coming back claims what the trail encloses,
/// until the first loop closes. Then the records note that they were seen, and no later match shows them.
/// </summary>
public sealed class FirstMatchHints : Behaviour
{
    public const string MoveHint = "Hold an arrow key (or drag) to move";
    public const string TrailHint = "Off your land you draw a trail";
    public const string ClaimHint = "Come back to your land to claim what it encloses";

    /// <summary>Seconds the trail hint stays before the claim hint takes its place.</summary>
    public float trailSeconds = 2.5f;

    public FrontEnd? frontEnd;
    public Text? text;
    public SceneObject? panel;

    private int _stage;
    private float _stageSince;
    private Vector3 _start;
    private bool _hasStart;

    protected override void OnFrame()
    {
        var player = PlayerBrainAbility.Character;
        if (player is null) return;
        bool onTrail = DrawsTrail(player);
        switch (_stage)
        {
            case 0:
                if (!_hasStart)
                {
                    _start = player.transform.position;
                    _hasStart = true;
                }
                Show(MoveHint);
                if (Vector3.DistanceSquared(player.transform.position, _start) > 0.5f) Next();
                break;
            case 1:
                Show(onTrail ? TrailHint : null);
                if (onTrail && _stageSince < 0f) _stageSince = Time.time;
                if (_stageSince >= 0f && Time.time - _stageSince >= trailSeconds) Next();
                break;
            case 2:
                Show(ClaimHint);
                if (!onTrail) Finish();
                break;
        }
    }

    /// <summary>Whether the character has a trail out now: a cell of its list still reserved by it (a closed loop leaves none).</summary>
    private static bool DrawsTrail(GameWorld.Characters.Character player)
    {
        var trail = player.GetAbility<ReservedPopitAbility>()?.reserved;
        if (trail is null) return false;
        for (int i = trail.Count - 1; i >= 0; i--)
            if (IsAlive(trail[i]) && trail[i].GetAbility<GroupAbility>()?.ReservedBy(player) == true) return true;
        return false;
    }

    private void Next()
    {
        _stage++;
        _stageSince = -1f;
    }

    private void Finish()
    {
        _stage = 3;
        Show(null);
        frontEnd?.HintsSeen();
        enabled = false;
    }

    private void Show(string? hint)
    {
        panel?.SetActive(hint is not null);
        if (hint is not null && text is not null && !ReferenceEquals(text.text, hint)) text.text = hint;
    }

    /// <summary>The hint line above the joystick, on a canvas of its own.</summary>
    public static FirstMatchHints Build(FrontEnd frontEnd)
    {
        var root = UiBuilder.ScaledCanvas("Hints");
        var pill = root.CreateChild("Hint");
        var rect = pill.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.sizeDelta = new Vector2(980f, 96f);
        rect.anchoredPosition = new Vector2(0f, 560f);
        var image = pill.AddComponent<Image>();
        image.sprite = UiSprites.Rounded(96, 96, 24f);
        image.color = MatchUi.HudColor;
        image.raycastTarget = false;
        var label = UiBuilder.Label(pill, "Text", string.Empty, 40);
        var rt = label.rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = new Vector2(-24f, -12f);
        var hints = root.AddComponent<FirstMatchHints>();
        hints.frontEnd = frontEnd;
        hints.text = label;
        hints.panel = pill;
        pill.SetActive(false);
        return hints;
    }
}
