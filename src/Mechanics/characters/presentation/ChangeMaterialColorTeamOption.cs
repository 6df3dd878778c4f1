using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Repaints the character in the fixed <see cref="targetColor"/> when its team changes, also modifiers on inactive objects.</summary>
public sealed class ChangeMaterialColorTeamOption : AbilityOption<TeamAbility>
{
    public Color targetColor;

    public PropertyModifierType? propertyModifier;

    public MaterialPropertyColorModifier? colorModifier;

    private TeamAbility? _team;
    private Action<TeamAbility>? _onTeamChanged;

    protected override void Initialize()
    {
        base.Initialize();
        _onTeamChanged ??= OnTeamChanged;
        _team = Ability;
        _team.TeamChanged += _onTeamChanged;
    }

    protected override void Dispose()
    {
        base.Dispose();
        if (_team is not null) _team.TeamChanged -= _onTeamChanged;
        _team = null;
    }

    private void OnTeamChanged(TeamAbility team)
    {
        var character = team.Unit;
        if (character is null) return;
        colorModifier = null;
        var modifiers = character.GetComponentsInChildren<MaterialPropertyColorModifier>(includeInactive: true);
        for (int i = 0; i < modifiers.Length; i++)
        {
            if (!ReferenceEquals(modifiers[i].type, propertyModifier)) continue;
            colorModifier = modifiers[i];
            break;
        }
        colorModifier?.AddModifier(this, targetColor, 1f);
    }
}
