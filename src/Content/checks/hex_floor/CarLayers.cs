using Engine;

namespace Content;

/// <summary>
/// The physics layers of the car scenes: the ground the cars roll on (the apron and the floor's physical
/// tiles), the cars' rolling spheres, and the triggers of everything a car uses (trailers, crystals, the
/// lock bay) with the cars' own use triggers.
/// </summary>
public static class CarLayers
{
    public const int Ground = 11;
    public const int Cars = 12;
    public const int Triggers = 13;

    /// <summary>Names the layers and sets which of them meet: spheres roll on the ground and bump each other, triggers meet triggers only.</summary>
    public static void Install()
    {
        Layers.SetName(Ground, "Ground");
        Layers.SetName(Cars, "Cars");
        Layers.SetName(Triggers, "Car triggers");
        for (int layer = 0; layer < Layers.Count; layer++)
        {
            Layers.SetCollision(Triggers, layer, layer == Triggers);
            Layers.SetCollision(Cars, layer, layer == Ground || layer == Cars);
        }
        Layers.SetCollision(Ground, Ground, false);
    }
}
