using System.Numerics;
using Halcyra.UnitFramework;

namespace GameWorld.Characters.NPCs;

/// <summary>A character ability that can name a point to navigate to.</summary>
public interface INavigationTargeter : IAbility<Character>, IEngineObject
{
    bool HasNavigationTarget { get; }

    Vector3 GetNavigationTarget();
}
