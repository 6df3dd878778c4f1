using Engine;

namespace Content;

/// <summary>
/// A check scene of the build list: its name (for --scene and the Playground), one line saying what it shows, its
/// builder, and whether it has a tour of its own. The builder is told whether the run asked for --autopilot; only a
/// scene with a tour reads it (it walks the player's character along the tour and prints a tally line at the end).
/// </summary>
public sealed record CheckSceneEntry(string Name, string Description, Action<Scene, bool> Build, bool HasTour = false);
