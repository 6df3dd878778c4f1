using Halcyra.UnitFramework;

namespace GameWorld.Characters;

/// <summary>A small unit attached to a character for a while: a death effect, a speed boost.</summary>
public class Effect : Unit<Effect>
{
    /// <summary>The character the effect acts on; set by whoever creates it, otherwise the nearest character above.</summary>
    public Character? Affected;

    /// <summary>Finds the affected character above the effect if none was set, then initialises the effect's abilities.</summary>
    protected override void Initialize()
    {
        // Found before the abilities initialise, so that an effect placed under a character in a
        // scene looks like a spawned one to its abilities when they activate.
        if (Affected is null) Affected = GetComponentInParent<Character>();
        base.Initialize();
    }
}
