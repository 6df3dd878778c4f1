using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;

namespace Content;

/// <summary>
/// The one character of the match, used for the player and every opponent alike: a round little body with
/// eyes, painted in its team's colour, that steps over the board cell by cell, faces where it goes, and uses
/// every pop-it it walks onto through a small trigger at its feet. Whoever steers it talks only to its input
/// ability; the brain that decides is added per character.
/// </summary>
public static class CharacterTemplate
{
    public static Character Create()
    {
        var root = SceneObject.CreateTemplate("Character");
        root.layer = MatchLayers.Characters;

        CharacterBody.Solid(root, 0.3f, 0.9f);

        // Each ability on its own child: an ability's children count as its inner abilities, which it would
        // switch off with itself.
        CharacterBody.Walker(root, 10f, 0.1f, 25f);
        CharacterBody.Mortal(root);
        Ability<ReservedPopitAbility>(root, "Reserved");

        CharacterBody.Feet(root);

        var model = root.CreateChild("Model");
        var skin = new Material(Shader.Lit) { name = "Character skin", color = Color.white };
        skin.SetColor("_OutlineColor", MatchPalette.Outline);
        skin.SetFloat("_OutlineWidth", 0.04f);
        var bodyPart = ModelParts.TintedPart(model, "Body", PrimitiveMesh.Capsule(0.36f, 0.95f, 20, 6), skin);
        bodyPart.transform.localPosition = new Vector3(0f, 0.5f, 0f);

        // A white ring at its feet sets the character off from cells of its own colour.
        var ringMaterial = new Material(Shader.Unlit) { name = "Character ring", color = Color.white };
        var ring = ModelParts.Part(model, "Ring", PrimitiveMesh.Cylinder(0.46f, 0.04f, 24), ringMaterial);
        ring.transform.localPosition = new Vector3(0f, 0.03f, 0f);

        var white = new Material(Shader.Lit) { name = "Character eye white", color = Color.white };
        var pupil = new Material(Shader.Lit) { name = "Character pupil", color = MatchPalette.Eye };
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = ModelParts.Part(model, side < 0 ? "Left eye" : "Right eye", PrimitiveMesh.Sphere(0.1f, 12, 8), white);
            eye.transform.localPosition = new Vector3(0.14f * side, 0.72f, 0.28f);
            var dot = ModelParts.Part(eye, "Pupil", PrimitiveMesh.Sphere(0.055f, 10, 6), pupil);
            dot.transform.localPosition = new Vector3(0f, 0f, 0.07f);
        }
        model.AddComponent<DeathShrink>();

        root.AddComponent<Character>();
        return root.GetComponent<Character>()!;
    }

    private static T Ability<T>(SceneObject root, string name) where T : Component, new() => CharacterBody.Ability<T>(root, name);
}
