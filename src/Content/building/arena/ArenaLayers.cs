using Engine;

namespace Content;

/// <summary>
/// The arena's physics layers on top of the match's: a weapon's blade meets the characters' bodies (which do not
/// meet each other) and nothing else; the floor lies on a ground layer that only the queries see.
/// </summary>
public static class ArenaLayers
{
    public const int Weapons = 11;
    public const int Ground = 12;

    /// <summary>Names the match's layers and these, and sets which of them meet.</summary>
    public static void Install()
    {
        MatchLayers.Install();
        Layers.SetName(Weapons, "Weapons");
        Layers.SetName(Ground, "Ground");
        for (int layer = 0; layer < Layers.Count; layer++)
        {
            Layers.SetCollision(Weapons, layer, layer == MatchLayers.Characters);
            Layers.SetCollision(Ground, layer, false);
        }
    }
}
