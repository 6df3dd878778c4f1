using Engine;

namespace GameWorld.Characters;

/// <summary>A marker that templates may carry; there is no health regeneration behind it.</summary>
public sealed class RegenerateAfterDeathAbility : Behaviour
{
}
