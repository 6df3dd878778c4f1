using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using Halcyra.LifetimeManagement;

namespace Gameplay.UI;

/// <summary>
/// A short line on screen when a fighter dies, saying how: "Green cut Blue" (Green ran into Blue's trail),
/// "You were walled in", "Blue ran into its own trail". The rules kill without saying why, so the cause is read
/// off the board at the moment of death: walled in when the four cells around the victim all hold one other
/// team's index, otherwise cut by whoever stands nearest to the victim's trail (the stepper is on it).
/// </summary>
public sealed class DeathNotices : Behaviour
{
    /// <summary>Seconds a line stays.</summary>
    public float showSeconds = 3f;

    /// <summary>Lines shown at once; older ones go first.</summary>
    public int maximumLines = 3;

    public Text? text;

    /// <summary>Shown while there is a line to show.</summary>
    public SceneObject? panel;

    /// <summary>The panel's height per line and beyond the lines, in UI units (it grows with the lines).</summary>
    public float lineHeight = 40f;
    public float panelPadding = 24f;

    private readonly List<(string Line, float Until)> _lines = new();
    private readonly List<DeathAbility> _watched = new();
    private Action<DeathAbility>? _onDie;
    private MapColorizeAbility? _rules;

    /// <summary>Fighters of other teams the player's character killed, counted from the same deaths the lines tell of.</summary>
    public int playerKills { get; private set; }

    /// <summary>The line told of the player's own last death ("Green cut you"), or null while it lives.</summary>
    public string? playerDeath { get; private set; }

    /// <summary>The lines on screen now, oldest first.</summary>
    public IReadOnlyList<(string Line, float Until)> Lines => _lines;

    protected override void OnFrame()
    {
        Watch();
        bool changed = false;
        float now = Time.time;
        for (int i = _lines.Count - 1; i >= 0; i--)
        {
            if (_lines[i].Until > now) continue;
            _lines.RemoveAt(i);
            changed = true;
        }
        if (changed) Show();
    }

    protected override void OnDestroyed()
    {
        for (int i = 0; i < _watched.Count; i++)
            if (IsAlive(_watched[i])) _watched[i].OnDie -= _onDie;
        _watched.Clear();
    }

    /// <summary>Subscribes to every fighter not yet watched (fighters come with the match; a loop over a handful).</summary>
    private void Watch()
    {
        var teams = Lifetime.GetList<TeamAbility>();
        if (teams is null) return;
        _onDie ??= OnDie;
        for (int i = 0; i < teams.Count; i++)
        {
            var death = teams[i].Unit?.GetAbility<DeathAbility>();
            if (death is null || _watched.Contains(death)) continue;
            _watched.Add(death);
            death.OnDie += _onDie;
        }
    }

    private void OnDie(DeathAbility death)
    {
        var victim = death.Unit;
        if (victim is null) return;
        if (!IsAlive(_rules)) _rules = FindFirstObjectByType<MapColorizeAbility>();
        var line = Describe(victim, _rules?.map, out var killer);
        if (FighterNames.IsPlayer(victim)) playerDeath = line;
        else if (killer is not null && FighterNames.IsPlayer(killer)) playerKills++;
        Log.Info("Death: " + line, this);
        _lines.Add((line, Time.time + showSeconds));
        while (_lines.Count > maximumLines) _lines.RemoveAt(0);
        Show();
    }

    /// <summary>The line for <paramref name="victim"/>'s death on this board.</summary>
    public static string Describe(Character victim, int[,]? map) => Describe(victim, map, out _);

    /// <summary>The line for <paramref name="victim"/>'s death on this board, and who the line says killed it (null when nobody did).</summary>
    public static string Describe(Character victim, int[,]? map, out Character? killer)
    {
        killer = null;
        string name = FighterNames.NameOf(victim);
        bool isPlayer = FighterNames.IsPlayer(victim);
        var waller = map is null ? null : WalledInBy(victim, map);
        if (waller is not null)
        {
            killer = waller;
            if (isPlayer) return "You were walled in";
            return FighterNames.IsPlayer(waller) ? $"You walled in {name}" : $"{FighterNames.NameOf(waller)} walled in {name}";
        }
        var cutter = NearestToTrail(victim);
        if (cutter is null) return isPlayer ? "You are out" : $"{name} is out";
        if (ReferenceEquals(cutter, victim)) return isPlayer ? "You ran into your own trail" : $"{name} ran into its own trail";
        killer = cutter;
        if (isPlayer) return $"{FighterNames.NameOf(cutter)} cut you";
        return FighterNames.IsPlayer(cutter) ? $"You cut {name}" : $"{FighterNames.NameOf(cutter)} cut {name}";
    }

    private static Character? WalledInBy(Character victim, int[,] map)
    {
        var teams = Lifetime.GetList<TeamAbility>();
        if (teams is null) return null;
        int own = victim.GetAbility<TeamAbility>()?.index ?? 0;
        var position = victim.transform.position;
        for (int i = 0; i < teams.Count; i++)
        {
            var team = teams[i];
            if (team.index == own || team.index <= 0) continue;
            if (TerritoryRules.IsWalledIn(map, position, team.index)) return team.Unit;
        }
        return null;
    }

    /// <summary>The fighter standing nearest to a cell of the victim's trail, the victim included.</summary>
    private static Character? NearestToTrail(Character victim)
    {
        var trail = victim.GetAbility<ReservedPopitAbility>()?.reserved;
        var teams = Lifetime.GetList<TeamAbility>();
        if (trail is null || teams is null) return null;
        Character? nearest = null;
        float best = 2.25f; // within a cell and a half: the stepper is on the cell or on its way onto it
        for (int k = 0; k < trail.Count; k++)
        {
            var cell = trail[k];
            if (!IsAlive(cell)) continue;
            var group = cell.GetAbility<GroupAbility>();
            if (group is null || !group.ReservedBy(victim)) continue;
            var at = cell.transform.position;
            for (int i = 0; i < teams.Count; i++)
            {
                var fighter = teams[i].Unit;
                if (fighter is null) continue;
                var p = fighter.transform.position;
                float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
                if (d < best)
                {
                    best = d;
                    nearest = fighter;
                }
            }
        }
        return nearest;
    }

    private void Show()
    {
        panel?.SetActive(_lines.Count > 0);
        var rect = panel?.GetComponent<RectTransform>();
        if (rect is not null) rect.sizeDelta = new Vector2(rect.sizeDelta.X, _lines.Count * lineHeight + panelPadding);
        if (text is null) return;
        text.text = _lines.Count switch
        {
            0 => string.Empty,
            1 => _lines[0].Line,
            _ => string.Join("\n", _lines.Select(static l => l.Line)),
        };
    }
}
