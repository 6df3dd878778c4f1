using Halcyra.UnitFramework;

namespace Gameplay;

/// <summary>The path map of the board: one node per cell, holes blocked, trails blocked while reserved.</summary>
public sealed class PathMapAbility : Ability<GameCycle>
{
    public Pathfinding? pathfinding;

    protected override void Construct()
    {
        base.Construct();
        // The map generation, constructed before this ability, has already made the board map.
        var map = Unit!.GetAbility<MapColorizeAbility>()?.map;
        if (map is null) return;
        pathfinding = new Pathfinding(map);
    }
}
