using Engine;

namespace Content;

/// <summary>
/// The match's physics layers: characters walk into the pop-its' triggers; a dead character is moved to a
/// layer that meets nothing, so it takes part in no more interactions.
/// </summary>
public static class MatchLayers
{
    public const int Characters = 8;
    public const int Popits = 9;
    public const int Dead = 10;

    /// <summary>Names the layers and sets which of them meet.</summary>
    public static void Install()
    {
        Layers.SetName(Characters, "Characters");
        Layers.SetName(Popits, "Popits");
        Layers.SetName(Dead, "Dead");
        for (int layer = 0; layer < Layers.Count; layer++) Layers.SetCollision(Dead, layer, false);
        Layers.SetCollision(Popits, Popits, false);
        Layers.SetCollision(Characters, Characters, false);
    }
}
