using Engine;
using Halcyra.UnitFramework;

namespace Gameplay;

/// <summary>
/// One match in a game scene. Its abilities build the board, run the territory rules, keep the path
/// map for the opponents and decide when the match is over; everything else finds the match through
/// <see cref="Find"/> and asks it for the ability it needs.
/// </summary>
public sealed class GameCycle : Unit<GameCycle>
{
    private static GameCycle? s_found;

    /// <summary>The frame rate asked of the engine when the match is constructed.</summary>
    public int targetFPS = 60;

    /// <summary>Set on the scene; not read by the match.</summary>
    public int LevelIndex;

    static GameCycle() => EngineRuntime.Resetting += () => s_found = null;

    /// <summary>
    /// The scene's match (a scene holds one), found by type. The answer is kept while that match lives,
    /// so the pop-its, which ask on every reservation, do not walk the scene each time.
    /// </summary>
    public static GameCycle? Find()
    {
        if (EngineObject.IsAlive(s_found)) return s_found;
        s_found = FindFirstObjectByType<GameCycle>();
        return s_found;
    }

    protected override void Construct()
    {
        base.Construct();
        Application.targetFrameRate = targetFPS;
    }
}
