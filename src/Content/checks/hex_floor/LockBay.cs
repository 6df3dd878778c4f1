/*
 * Builds a lock bay as a live scene object at a given position and yaw. The root holds the trigger
 * volume, and the pad, stripes, posts and bar are child parts placed in its local space, so they
 * move and turn with it. Two further children carry the automatic use and the movement lock, and
 * the caller gets the root's Interactable.
 */
using System.Numerics;
using Engine;
using GameWorld.Interactables;

namespace Content;

/// <summary>The lock bay: a striped pad between two posts; a car that rolls onto it is stopped for good.</summary>
public static class LockBay
{
    public static Interactable Build(Vector3 at, float yaw)
    {
        var root = new SceneObject("Lock bay");
        root.layer = CarLayers.Triggers;
        root.transform.SetPositionAndRotation(at, MathX.Euler(0f, yaw, 0f));
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(2.6f, 1.2f, 2.6f);
        // Half the height as centre puts the box's bottom at the root's own height: it spans 0 to
        // 1.2, and 1.3 to each side, inside the 3-wide pad.
        trigger.center = new Vector3(0f, 0.6f, 0f);

        var pad = new Material(Shader.Lit) { name = "Lock bay pad", color = new Color(0.3f, 0.27f, 0.4f, 1f) };
        var stripe = new Material(Shader.Lit) { name = "Lock bay stripe", color = MatchPalette.Teams[2] };
        var post = new Material(Shader.Lit) { name = "Lock bay post", color = MatchPalette.Wall };
        var floor = ModelParts.Part(root, "Pad", PrimitiveMesh.Cube(1f), pad);
        floor.transform.localPosition = new Vector3(0f, 0.02f, 0f);
        floor.transform.localScale = new Vector3(3f, 0.04f, 3f);
        for (int i = 0; i < 4; i++)
        {
            var s = ModelParts.Part(root, "Stripe " + i, PrimitiveMesh.Cube(1f), stripe);
            // Centres run -1.05, -0.35, 0.35, 1.05; at height 0.05 a stripe's underside meets the
            // pad's top at 0.04.
            s.transform.localPosition = new Vector3(-1.05f + 0.7f * i, 0.05f, 0f);
            s.transform.localRotation = MathX.Euler(0f, 35f, 0f);
            s.transform.localScale = new Vector3(0.22f, 0.02f, 2.6f);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var p = ModelParts.Part(root, side < 0 ? "Left post" : "Right post", PrimitiveMesh.Cylinder(0.14f, 1.6f, 12), post);
            p.transform.localPosition = new Vector3(1.6f * side, 0.8f, 1.5f);
        }
        var bar = ModelParts.Part(root, "Bar", PrimitiveMesh.Cube(1f), stripe);
        bar.transform.localPosition = new Vector3(0f, 1.55f, 1.5f);
        bar.transform.localScale = new Vector3(3.3f, 0.16f, 0.16f);

        root.CreateChild("Auto use").AddComponent<AutoUseAbility>();
        root.CreateChild("Lock").AddComponent<LockCarMovementAbility>();
        return root.AddComponent<Interactable>();
    }
}
