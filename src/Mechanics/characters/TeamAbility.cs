using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// The character's side: who it is hostile to, its number on the territory board, and its team colour,
/// painted onto its colour modifiers whenever the ability activates.
/// </summary>
public class TeamAbility : Ability<Character>
{
    /// <summary>The side the character is on; null is a template mistake, reported when the ability activates.</summary>
    public Team? team;

    /// <summary>After <see cref="teamId"/> stored a different team.</summary>
    public event Action<TeamAbility>? TeamChanged;

    // Spelling is deliberate: content and callers use this name.
    /// <summary>The sides this character is hostile to. The name is spelt this way on purpose: code written against it uses it.</summary>
    public List<Team> agressive = new();

    /// <summary>The side's number on the territory board.</summary>
    public int index;

    /// <summary>The colour modifiers below the character, found when the ability activates.</summary>
    public MaterialPropertyColorModifier[] materialProperty = Array.Empty<MaterialPropertyColorModifier>();

    /// <summary>The team; writing a different asset stores it, then raises <see cref="TeamChanged"/>.</summary>
    public Team? teamId
    {
        get => team;
        set
        {
            if (ReferenceEquals(team, value)) return;
            team = value;
            TeamChanged?.Invoke(this);
        }
    }

    /// <summary>True when <paramref name="owner"/>'s team is one this character is hostile to.</summary>
    // Spelling is deliberate: content and callers use this name.
    public bool IsAgressiveTo(Character owner)
    {
        var other = owner.GetAbility<TeamAbility>()!.team;
        var list = agressive;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], other)) return true;
        return false;
    }

    /// <summary>True when <paramref name="ownerTeam"/> is on the same side.</summary>
    public bool CheckTeam(TeamAbility ownerTeam) => ReferenceEquals(ownerTeam.team, team);

    /// <summary>True when <paramref name="ownerTeam"/> is this character's side.</summary>
    public bool CheckTeam(Team? ownerTeam) => ReferenceEquals(ownerTeam, team);

    /// <summary>True when <paramref name="owner"/> is on the same side; <paramref name="owner"/> must have a team ability.</summary>
    public bool CheckTeam(Character owner) => ReferenceEquals(owner.GetAbility<TeamAbility>()!.team, team);

    /// <summary>Paints the team's colour onto the character's colour modifiers; without a team it logs an error.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        materialProperty = Unit!.GetComponentsInChildren<MaterialPropertyColorModifier>();
        // A character without a team has no colour to show: a template mistake, reported, and its modifiers keep what they show.
        if (team is null)
        {
            Engine.Log.Error($"TeamAbility on {name} has no team", this);
            return;
        }
        var color = team.teamColor;
        var modifiers = materialProperty;
        for (int i = 0; i < modifiers.Length; i++) modifiers[i].AddModifier(this, color, 1f);
    }
}
