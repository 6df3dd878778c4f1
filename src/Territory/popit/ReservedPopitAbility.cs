using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace GameWorld.Interactables;

/// <summary>
/// The pop-its a character has reserved, in the order it reserved them and without duplicates.
/// Releasing, assigning or clearing a cell leaves it in the list; only the territory rules' loop empties it.
/// </summary>
public class ReservedPopitAbility : Ability<Character>
{
    public List<Interactable> reserved = new();
}
