using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// A mover whose speed takes modifiers. Speed-up effects register with the first such ability of the
/// character they affect; the car's movement is the mover meant to carry one.
/// </summary>
public interface ISpeedModifiableAbility : IAbility<Character>
{
    /// <summary>The speed's modifiers.</summary>
    IModifiableAbility<IModifier<float>, float> Speed { get; }
}
