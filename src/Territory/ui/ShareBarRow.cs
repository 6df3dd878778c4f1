using System.Numerics;
using Engine;
using GameWorld.Characters;

namespace Gameplay.UI;

/// <summary>
/// The readable part of one share bar: a colour swatch, the fighter's name and its share in per cent, over a
/// track the bar fills. The row leaves the layout on its first frame and stands in its sorted slot, and the bar
/// rides on it; the player's row carries a mark, and a fighter that is out is greyed and struck through. Bars
/// of equal share trade slots on every sort; the rows therefore take their slots in a steady order (largest
/// shown per cent first, equal ones by team number).
/// </summary>
public sealed class ShareBarRow : Behaviour
{
    private static readonly string[] s_percents = MakePercents();

    public RectTransform? row;
    public Image? swatch;
    public Text? label;
    public Text? percent;
    public Image? track;

    /// <summary>Shown on the player's row only.</summary>
    public SceneObject? mark;

    /// <summary>Shown once the fighter is out.</summary>
    public SceneObject? strike;

    /// <summary>Swatch and bar colour of a fighter that is out.</summary>
    public Color outColor = new(0.55f, 0.55f, 0.58f, 1f);

    public Color labelColor = Color.white;

    /// <summary>Scaled alike with the row (set by the HUD).</summary>
    public HudScale? scale;

    private BarInfo? _info;
    private PersentageInfoAbility? _bars;
    private TeamAbility? _shownTeam;
    private int _shownPercent = -1;
    private bool _shownOut;

    /// <summary>The fighter is out of the match and the row shows it.</summary>
    public bool ShowsOut => _shownOut;

    protected override void OnFirstFrame()
    {
        _info = GetComponent<BarInfo>();
        _bars = GetComponentInParent<PersentageInfoAbility>();
        var ui = UICharacter.Instance;
        if (row is not null && ui is not null) row.transform.SetParent(ui.transform, true);
    }

    // After the frame's moments, so the bar's own glide is overruled: the bar rides on the row.
    protected override void OnAfterFrame()
    {
        var info = _info;
        if (info is null || row is null) return;
        var r = row.transform;
        // Straight into its slot: rows gliding past each other drew one name over another, and a glide timed by
        // game time stood still in a pause while the slots moved with the window.
        r.position = SteadySlot(info);
        var bar = info.bar?.transform;
        if (bar is not null && ReferenceEquals(bar.parent, r.parent)) bar.position = r.position;
        KeepBelowBar(r, bar);
        ScaleAlike(r, bar);

        var team = info.teamAbility;
        if (!ReferenceEquals(team, _shownTeam)) ShowFighter(team);
        var fighter = team?.Unit;
        bool isOut = fighter is not null && !FighterNames.IsAlive(fighter);
        if (isOut != _shownOut) ShowOut(info, team, isOut);
        int shown = (int)MathF.Round(Math.Clamp(info.value, 0f, 1f) * 100f);
        if (shown != _shownPercent && percent is not null)
        {
            _shownPercent = shown;
            percent.text = isOut ? "out" : s_percents[shown];
        }
    }

    /// <summary>The slot this row stands in: its rank by share, longest first, equal shares by team number.</summary>
    private Vector3 SteadySlot(BarInfo info)
    {
        var list = _bars?.bars;
        if (list is null || list.Count == 0) return transform.position;
        int own = info.teamAbility?.index ?? 0;
        int rank = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (ReferenceEquals(other, info)) continue;
            int index = other.teamAbility?.index ?? 0;
            int theirs = Shown(other.value), mine = Shown(info.value);
            if (theirs > mine || theirs == mine && (index < own || index == own && i < list.IndexOf(info))) rank++;
        }
        return list[Math.Min(rank, list.Count - 1)].transform.position;
    }

    // Rows rank by the per cent they show: shares that read the same keep their order by team number, so rows do
    // not trade places over a difference nobody can see.
    private static int Shown(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f);

    private void ShowFighter(TeamAbility? team)
    {
        _shownTeam = team;
        var fighter = team?.Unit;
        if (label is not null) label.text = FighterNames.NameOf(fighter);
        if (swatch is not null && team?.team is not null) swatch.color = team.team.teamColor;
        mark?.SetActive(FighterNames.IsPlayer(fighter));
        _shownPercent = -1;
    }

    private void ShowOut(BarInfo info, TeamAbility? team, bool isOut)
    {
        _shownOut = isOut;
        _shownPercent = -1;
        var colour = isOut || team?.team is null ? outColor : team.team.teamColor;
        if (swatch is not null) swatch.color = colour;
        var fill = info.bar?.GetComponent<Image>();
        if (fill is not null) fill.color = colour;
        if (label is not null) label.color = isOut ? outColor : labelColor;
        if (percent is not null) percent.color = isOut ? outColor : labelColor;
        strike?.SetActive(isOut);
    }

    /// <summary>The row is drawn before its bar, so the bar fills the track instead of hiding under it.</summary>
    private static void KeepBelowBar(Transform r, Transform? bar)
    {
        if (bar is null || !ReferenceEquals(r.parent, bar.parent)) return;
        int barIndex = bar.GetSiblingIndex();
        if (r.GetSiblingIndex() > barIndex) r.SetSiblingIndex(barIndex);
    }

    private void ScaleAlike(Transform r, Transform? bar)
    {
        if (scale is null) return;
        var s = new Vector3(scale.Factor, scale.Factor, 1f);
        if (r.localScale != s) r.localScale = s;
        if (bar is not null && bar.localScale != s) bar.localScale = s;
    }

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
