using Engine;
using GameWorld.Characters;
using Halcyra.LifetimeManagement;

namespace Gameplay;

/// <summary>
/// Decides, for the player's reader, whether a character may head into a cell; found through the lifetime
/// registry. A refused direction reads as no direction at all.
/// </summary>
public interface IGridStepFilter : ILifetime
{
    /// <summary>
    /// Whether <paramref name="who"/> may head into <paramref name="cell"/>, the neighbour its direction leads to
    /// (its own cell when there is no direction). Asked every frame the reader has a body, so a filter may follow
    /// where the body has been.
    /// </summary>
    bool MayEnter(Character who, Vector2Int cell);
}
