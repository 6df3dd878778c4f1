using GameWorld.Characters;
using Gameplay.Player;

namespace Gameplay.UI;

/// <summary>What the screen calls a fighter: "You" for the player's character, otherwise its team's name.</summary>
public static class FighterNames
{
    public const string Player = "You";

    public static string NameOf(Character? character)
    {
        if (character is null) return string.Empty;
        if (ReferenceEquals(character, PlayerBrainAbility.Character)) return Player;
        var team = character.GetAbility<TeamAbility>()?.team;
        return team is not null && !string.IsNullOrEmpty(team.name) ? team.name : character.name;
    }

    public static bool IsPlayer(Character? character) =>
        character is not null && ReferenceEquals(character, PlayerBrainAbility.Character);

    /// <summary>Whether the character is still in the fight (a character without a death ability always is).</summary>
    public static bool IsAlive(Character? character) => character?.GetAbility<DeathAbility>()?.IsAlive ?? character is not null;
}
