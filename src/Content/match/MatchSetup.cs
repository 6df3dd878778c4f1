using Gameplay;

namespace Content;

/// <summary>How the match scene is set up: which level picture, and whether the player's character plays itself.</summary>
public sealed class MatchSetup
{
    /// <summary>The level's name (a shipped level's name or a picture file's path); null for the default level.</summary>
    public string? Level { get; init; }

    /// <summary>The player's character is steered by the same maze logic as an opponent, with the player's reader off.</summary>
    public bool Autopilot { get; init; }

    /// <summary>The largest board side a level picture is scaled down to fit (see <see cref="LevelLoading.TryLoad(string, int, out LevelPicture, out string)"/>).</summary>
    public int BoardSide { get; init; } = LevelPicture.DefaultBoardSide;

    /// <summary>A picture already read (by the command line) or made in memory (boards of a chosen size for measurements), played instead of reading the level's file.</summary>
    public LevelPicture? Picture { get; init; }

    /// <summary>The level played: the one asked for, or the default.</summary>
    public string LevelName => Level ?? Levels.Default;
}
