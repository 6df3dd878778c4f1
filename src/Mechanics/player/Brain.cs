using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace Gameplay.Player;

/// <summary>
/// The controller unit of a character: it sits on the character's object or below it and carries the
/// abilities that steer it (the player's input reader, or an opponent's behaviours).
/// </summary>
public sealed class Brain : Unit<Brain>
{
    private Character? _body;

    /// <summary>The character this brain drives.</summary>
    public Character? Body => _body;

    /// <summary>Makes <paramref name="character"/> the body this brain drives.</summary>
    public void SetBody(Character? character) => _body = character;

    /// <summary>Takes the character the brain sits on or under as its body.</summary>
    protected override void Construct()
    {
        base.Construct();
        // The character the brain is placed on or under, unless a caller sets another one later.
        _body = GetComponentInParent<Character>();
    }
}
