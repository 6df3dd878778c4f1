/*
 * Assembles the trailer template in one pass: trigger, TrailerPart, visible parts, then the
 * children that govern its use. The TrailerPart is the hub, as it receives the bed's colour
 * modifier and the crystal pieces, and both the resolver and the tail ability point back to it.
 * The caller supplies the item kind and gets the TrailerPart rather than the scene object.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;
using GameWorld.WorldObjects;

namespace Content;

/// <summary>
/// A trailer of a car's chain: a small flatbed tinted in its car's colour with a stack of ten crystals that
/// shows its stock, and a trigger another car can drive into to take this trailer and all behind it.
/// </summary>
public static class TrailerTemplate
{
    /// <summary>
    /// Sets both the trailer's maximum health and the number of crystal pieces, so the two stay
    /// equal when it changes.
    /// </summary>
    public const int Capacity = 10;

    public static TrailerPart Create(ItemObject hex)
    {
        var root = SceneObject.CreateTemplate("Trailer");
        root.layer = CarLayers.Triggers;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.2f, 1f, 1.4f);
        trigger.center = new Vector3(0f, 0.5f, 0f);

        var trailer = root.AddComponent<TrailerPart>();
        trailer.maxHealth = Capacity;

        var paint = new Material(Shader.Lit) { name = "Trailer paint", color = Color.white };
        paint.SetColor("_OutlineColor", MatchPalette.Outline);
        paint.SetFloat("_OutlineWidth", 0.03f);
        var bed = ModelParts.TintedPart(root, "Bed", PrimitiveMesh.RoundedSquare(1f, 0.22f, 0.18f, 3, bottom: true), paint);
        bed.transform.localPosition = new Vector3(0f, 0.32f, 0f);
        bed.transform.localScale = new Vector3(0.95f, 1f, 1.2f);
        // Taken from the bed alone, so wheels, hitch and crystals are outside this modifier's
        // reach.
        trailer.materialProperty = bed.GetComponent<MaterialPropertyColorModifier>();

        var rubber = new Material(Shader.Lit) { name = "Tyre", color = MatchPalette.Eye };
        for (int side = -1; side <= 1; side += 2)
        {
            var wheel = ModelParts.Part(root, side < 0 ? "Left wheel" : "Right wheel", PrimitiveMesh.Cylinder(0.2f, 0.14f, 16), rubber);
            // The height equals the wheel's radius of 0.2, so the tyre just touches the root's
            // ground level.
            wheel.transform.localPosition = new Vector3(0.52f * side, 0.2f, 0f);
            wheel.transform.localRotation = MathX.Euler(0f, 0f, 90f);
        }
        var hitch = ModelParts.Part(root, "Hitch", PrimitiveMesh.Cube(1f), rubber);
        hitch.transform.localPosition = new Vector3(0f, 0.3f, 0.78f);
        hitch.transform.localScale = new Vector3(0.1f, 0.08f, 0.35f);

        // Two columns of five; piece i shows while the trailer holds at least i.
        var crystal = HexItem.CrystalMaterial();
        var mesh = HexItem.CrystalMesh(0.16f);
        trailer.hexes = new SceneObject?[Capacity];
        for (int i = 0; i < Capacity; i++)
        {
            var piece = ModelParts.Part(root, "Crystal " + i, mesh, crystal);
            // Even pieces go left and odd ones right, while i / 2 gives the level and shifts
            // alternate levels back and forth. Piece 7 is on level 3, at x 0.2, y 1.16, z 0.15.
            piece.transform.localPosition = new Vector3(i % 2 == 0 ? -0.2f : 0.2f, 0.56f + (i / 2) * 0.2f, (i / 2) % 2 == 0 ? -0.15f : 0.15f);
            piece.transform.localRotation = MathX.Euler(0f, 30f * i, 0f);
            // Slot order is stacking order, bottom level first, so index i must stay with piece i.
            trailer.hexes[i] = piece;
        }

        var use = root.CreateChild("Only other cars");
        use.AddComponent<OnlyOtherCarResolver>().trailerPart = trailer;
        var tail = root.CreateChild("Take the tail").AddComponent<DestroyTrailerTailAbility>();
        tail.trailerPart = trailer;
        // The same item kind the caller passed in, not a new one made here.
        tail.hex = hex;
        root.CreateChild("Auto use").AddComponent<AutoUseAbility>();
        root.AddComponent<Interactable>();
        return trailer;
    }
}
