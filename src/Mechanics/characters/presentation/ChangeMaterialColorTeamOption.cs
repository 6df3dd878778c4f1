using Engine;
using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>Repaints the character in the fixed <see cref="targetColor"/> when its team changes, also modifiers on inactive objects.</summary>
public sealed class ChangeMaterialColorTeamOption : AbilityOption<TeamAbility>
{
    /// <summary>The colour shown after a team change. Set on the template.</summary>
    public Color targetColor;

    /// <summary>The role of the colour modifier repainted. Set on the template.</summary>
    public PropertyModifierType? propertyModifier;

    /// <summary>The modifier repainted at the last team change, or null.</summary>
    public MaterialPropertyColorModifier? colorModifier;

    private TeamAbility? _team;
    private Action<TeamAbility>? _onTeamChanged;

    /// <summary>Starts following the team's changes.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        _onTeamChanged ??= OnTeamChanged;
        _team = Ability;
        _team.TeamChanged += _onTeamChanged;
    }

    /// <summary>Stops following them.</summary>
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
