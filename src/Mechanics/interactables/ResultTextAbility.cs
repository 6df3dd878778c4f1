using Halcyra.UnitFramework;

namespace GameWorld.Interactables;

/// <summary>One message of an interaction result.</summary>
public class ResultTextAbility : Ability<InteractionResult>
{
    /// <summary>The message.</summary>
    public string text = string.Empty;
}
