using Halcyra.UnitFramework;

namespace GameWorld.WorldObjects;

/// <summary>A held object, such as a weapon.</summary>
public sealed class WorldObject : Unit<WorldObject>
{
}
