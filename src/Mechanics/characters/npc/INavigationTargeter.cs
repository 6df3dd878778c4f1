using System.Numerics;
using Halcyra.UnitFramework;

namespace GameWorld.Characters.NPCs;

/// <summary>A character ability that can name a point to navigate to.</summary>
public interface INavigationTargeter : IAbility<Character>, IEngineObject
{
    /// <summary>Whether there is a point to go to now.</summary>
    bool HasNavigationTarget { get; }

    /// <summary>The point to go to.</summary>
    Vector3 GetNavigationTarget();
}
