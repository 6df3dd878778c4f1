/*
 * Assembles one pick-up directly in the scene, with the trigger on the root, the visible parts
 * under one model object and the abilities on child objects. The gift receives the item, sound,
 * model and trigger, and the returned component receives the gift and the spinner.
 */
using System.Numerics;
using Engine;
using GameWorld.Interactables;
using GameWorld.Items;

namespace Content;

/// <summary>Builds a <see cref="CrystalPickup"/> on the apron: its trigger, crystals and ring, the gift it hands out.</summary>
public static class CrystalPickupTemplate
{
    /// <summary>A pick-up at <paramref name="at"/> giving <paramref name="hex"/>.</summary>
    public static CrystalPickup Build(Vector3 at, ItemObject hex, AudioSource? chime, Material crystal, Material ring)
    {
        var root = new SceneObject("Crystal pick-up");
        // Triggers meet only this layer, so the cars' rolling spheres pass through while their
        // nose triggers can touch it.
        root.layer = CarLayers.Triggers;
        root.transform.position = at;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.6f, 1.5f, 1.6f);
        // Half the height of 1.5, so the box stands on the ground.
        trigger.center = new Vector3(0f, 0.75f, 0f);

        var model = root.CreateChild("Model");
        var spinner = model.CreateChild("Crystals");
        var mesh = HexItem.CrystalMesh(0.3f);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI * 2f * i / 3f;
            var piece = ModelParts.Part(spinner, "Crystal " + i, mesh, crystal);
            // Crystals sit at 0, 120 and 240 degrees, at heights 0.7, 0.85 and 1.
            piece.transform.localPosition = new Vector3(MathF.Cos(a) * 0.35f, 0.7f + 0.15f * i, MathF.Sin(a) * 0.35f);
        }
        var pad = ModelParts.Part(model, "Ring", PrimitiveMesh.Cylinder(0.75f, 0.06f, 24), ring);
        pad.transform.localPosition = new Vector3(0f, 0.03f, 0f);

        root.CreateChild("Auto use").AddComponent<AutoUseAbility>();
        var gift = root.CreateChild("Gift").AddComponent<CrystalGiftAbility>();
        gift.item = hex;
        gift.chime = chime;
        gift.model = model;
        gift.trigger = trigger;
        root.AddComponent<Interactable>();

        var pickup = root.AddComponent<CrystalPickup>();
        pickup.gift = gift;
        // The ring lies outside the spinner, so turning the crystals leaves it still.
        pickup.spinner = spinner.transform;
        return pickup;
    }
}
