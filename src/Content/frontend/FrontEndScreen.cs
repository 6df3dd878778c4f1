namespace Content;

/// <summary>What the first scene of the build list shows when it loads: one of the menus, or the way into the match.</summary>
public enum FrontEndScreen
{
    Title,
    Levels,
    Playground,
    HowToPlay,
    /// <summary>The kept replays: each level's best and the last match.</summary>
    Replays,
    /// <summary>The short title card, then the match (a replay, or a run that named its level, scene or autopilot).</summary>
    Match,
}
