using Engine;

namespace Content;

/// <summary>A check scene of the build list: its name (for --scene and the Playground), one line saying what it shows, and its builder.</summary>
public sealed record CheckSceneEntry(string Name, string Description, Action<Scene> Build);
