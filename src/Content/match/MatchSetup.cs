using Gameplay;

namespace Content;

/// <summary>How the match scene is set up: which level picture, and whether the player's character plays itself.</summary>
public sealed class MatchSetup
{
    /// <summary>The level's name (its file name without ".png"); null for the default level.</summary>
    public string? Level { get; init; }

    /// <summary>The player's character is steered by the same maze logic as an opponent, with the player's reader off.</summary>
    public bool Autopilot { get; init; }

    /// <summary>A picture made in memory, played instead of any level file (boards of a chosen size for measurements).</summary>
    public LevelPicture? Picture { get; init; }

    /// <summary>The level played: the one asked for, or the default.</summary>
    public string LevelName => Level ?? Levels.Default;
}
