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

        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var collider = root.AddComponent<CapsuleCollider>();
        collider.radius = 0.3f;
        collider.height = 0.9f;
        collider.center = new Vector3(0f, 0.45f, 0f);

        root.AddComponent<TeamAbility>();
        root.AddComponent<InputAbility>();
        var grid = root.AddComponent<GridMoveAbility>();
        grid.walkSpeed = 10f;
        grid.runSpeed = 10f;
        grid.timeToMove = 0.1f;
        root.AddComponent<RotateAbility>().rotateSpeed = 25f;
        root.AddComponent<HealthAbility>();
        root.AddComponent<DeathAbility>().deathLayer = new LayerMask(1 << MatchLayers.Dead);
        root.AddComponent<ReservedPopitAbility>();

        // The feet: a small trigger that enters one pop-it's trigger at a time as the character steps.
        var feet = root.CreateChild("Interact");
        feet.layer = MatchLayers.Characters;
        var trigger = feet.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.15f;
        trigger.center = new Vector3(0f, 0.1f, 0f);
        feet.AddComponent<InteractAbility>().mask = new LayerMask(1 << MatchLayers.Popits);

        var model = root.CreateChild("Model");
        var skin = new Material(Shader.Lit) { name = "Character skin", color = Color.white };
        skin.SetColor("_OutlineColor", MatchPalette.Outline);
        skin.SetFloat("_OutlineWidth", 0.03f);
        var bodyPart = Part(model, "Body", PrimitiveMesh.Capsule(0.32f, 0.8f, 20, 6), skin, coloured: true);
        bodyPart.transform.localPosition = new Vector3(0f, 0.42f, 0f);
        var eyeMaterial = new Material(Shader.Lit) { name = "Character eye", color = MatchPalette.Eye };
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = Part(model, side < 0 ? "Left eye" : "Right eye", PrimitiveMesh.Sphere(0.07f, 10, 8), eyeMaterial, coloured: false);
            eye.transform.localPosition = new Vector3(0.12f * side, 0.6f, 0.28f);
        }
        model.AddComponent<DeathShrink>();

        root.AddComponent<Character>();
        return root.GetComponent<Character>()!;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, bool coloured)
    {
        var part = parent.CreateChild(name);
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        part.AddComponent<MeshRenderer>().sharedMaterial = material;
        if (coloured) part.AddComponent<MaterialPropertyColorModifier>().outlineColorParameterName = "_Color";
        return part;
    }
}
