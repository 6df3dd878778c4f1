using Engine;
using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace Gameplay.Player;

/// <summary>Marks one brain as the player's; the whole game reaches the player's character through it.</summary>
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

    protected override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
