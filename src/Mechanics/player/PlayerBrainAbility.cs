using Engine;
using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace Gameplay.Player;

/// <summary>
/// Marks one brain as the player's; the match and the scenes reach the player's character through it. Mechanics do
/// not: the scene that builds one hands it the character it needs.
/// </summary>
public sealed class PlayerBrainAbility : Ability<Brain>
{
    private static PlayerBrainAbility? _instance;

    static PlayerBrainAbility() => EngineRuntime.Resetting += () => _instance = null;

    /// <summary>The registered player brain, or null.</summary>
    public static PlayerBrainAbility? Instance => EngineObject.IsAlive(_instance) ? _instance : null;

    /// <summary>
    /// The player's character; null while no player brain is registered (or its brain drives nothing), so
    /// callers test for the player rather than meet a failure.
    /// </summary>
    public static Character? Character => Instance?.Unit?.Body;

    /// <summary>Registers this brain as the player's; a second live one in use is reported and ignored.</summary>
    protected override void Construct()
    {
        base.Construct();
        // A live player brain in use keeps its place; one whose object was switched off gives way.
        if (EngineObject.IsAlive(_instance) && _instance!.sceneObject.activeInHierarchy)
        {
            Log.Error(new Exception(string.Empty), this);
            return;
        }
        _instance = this;
    }

    /// <summary>Unregisters the brain.</summary>
    protected override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
