using Gameplay;

namespace Content;

/// <summary>
/// How the match scene is set up: which level picture, the board side it is scaled to fit, and whether the
/// player's character plays itself. Immutable: a changed setup is a copy made <c>with</c> the change, so whatever
/// is not changed (the board side, the autopilot) goes on to the next match.
/// </summary>
public sealed record MatchSetup
{
    /// <summary>The smallest board side a picture may be scaled to fit.</summary>
    public const int MinBoardSide = LevelPicture.MinBoardSide;

    /// <summary>The largest board side.</summary>
    public const int MaxBoardSide = LevelPicture.MaxSide;

    /// <summary>The board side a picture is scaled down to fit when no other is asked for.</summary>
    public const int DefaultBoardSide = LevelPicture.DefaultBoardSide;

    /// <summary>The level's name (a shipped level's name or a picture file's path); null for the default level.</summary>
    public string? Level { get; init; }

    /// <summary>The player's character is steered by the same maze logic as an opponent, with the player's reader off.</summary>
    public bool Autopilot { get; init; }

    /// <summary>How hard the three opponents play; Normal unless asked otherwise. The player's autopilot always plays as a Normal opponent.</summary>
    public Difficulty Difficulty { get; init; } = Difficulty.Normal;

    /// <summary>
    /// Game seconds a match may last before the largest share wins, as the command line gave it; null when it gave
    /// none (no limit without a window, the player's setting in one); 0 for no limit.
    /// </summary>
    public float? TimeLimit { get; init; }

    /// <summary>The largest board side a level picture is scaled down to fit (see <see cref="LevelLoading.TryLoad(string, int, out LevelPicture, out string)"/>).</summary>
    public int BoardSide { get; init; } = DefaultBoardSide;

    /// <summary>A picture already read (by the command line or a file dropped) or made in memory (boards of a chosen size for measurements), played instead of reading the level's file.</summary>
    public LevelPicture? Picture { get; init; }

    /// <summary>The level played: the one asked for, or the default.</summary>
    public string LevelName => Level ?? Levels.Default;

    /// <summary>
    /// This setup with its level's picture read once, so every match of a run plays the same one; false with the
    /// printable reason when it cannot be played (<paramref name="read"/> is then this setup, with no picture, and
    /// the match shows the refusal itself).
    /// </summary>
    public bool TryReadPicture(out MatchSetup read, out string reason)
    {
        read = this;
        if (!LevelLoading.TryLoad(LevelName, BoardSide, out var picture, out reason)) return false;
        read = this with { Picture = picture };
        return true;
    }

    /// <summary>The log line and on-screen text of a refusal of this setup's level.</summary>
    public string Refusal(string reason) => LevelLoading.Refusal(LevelName, reason);
}
