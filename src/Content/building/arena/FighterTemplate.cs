using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;

namespace Content;

/// <summary>
/// The arena's fighter: the match's character (team, input, grid steps, turning, health and death, the feet that
/// use pads) with a jointed model the animator poses through its named bones ("Body", "Head", "ArmL", "ArmR",
/// "LegL", "LegR"), a weapon bone in each hand (index 0 and 1 in the right hand, 2 in the left), and a back to
/// carry a stack on. An armed fighter also attacks: it swings at a hostile in range, pausing for a cooldown, and
/// holds an inventory whose weapon items put their weapons in its hand. The body collider sits on the fighter's
/// own object, where a blade looks for whom it struck.
/// </summary>
public static class FighterTemplate
{
    public const float Health = 30f;
    public const float AgrRadius = 1.6f;
    public const float Cooldown = 0.5f;

    /// <summary>Names of the parts scenes reach for.</summary>
    public const string BackName = "Back";
    public const string TorsoName = "Torso";

    public static FighterKit Create(string name, bool armed)
    {
        var bodyColour = DataAsset.Create<PropertyModifierType>("Body colour");
        var outlineWidth = DataAsset.Create<PropertyModifierType>("Outline width");
        var controller = FighterController.Create();

        var root = SceneObject.CreateTemplate(name);
        root.layer = MatchLayers.Characters;
        CharacterBody.Solid(root, 0.34f, 1.2f);

        CharacterBody.Walker(root, 5f, 0.2f, 18f);
        CharacterBody.Mortal(root).StartHealth = Health;
        Ability<DieWhenHealthIsOver>(root, "Die when health is over");

        var animation = Ability<AnimationAbility>(root, "Animation").sceneObject;
        Option<AnimationHitOption>(animation, "Hit");
        Option<AnimationMoveOption>(animation, "Move");

        CharacterBody.Feet(root);

        if (armed)
        {
            var attack = Ability<AttackAbility>(root, "Attack");
            attack.agrRadius = AgrRadius;
            Option<CooldownAttackOption>(attack.sceneObject, "Cooldown").cooldown = Cooldown;
            Option<AnimationAttackOption>(animation, "Attack").maxAttackType = FighterController.MaxAttackType;
            Option<AnimationDeathOption>(animation, "Death");
            Ability<InventoryAbility>(root, "Inventory");
            root.AddComponent<SwingSound>();
        }

        BuildModel(root, controller, bodyColour, outlineWidth);
        root.AddComponent<Character>();
        return new FighterKit(root.GetComponent<Character>()!, controller, bodyColour, outlineWidth);
    }

    private static void BuildModel(SceneObject root, AnimatorController controller, PropertyModifierType bodyColour, PropertyModifierType outlineWidth)
    {
        var model = root.CreateChild("Model");
        model.AddComponent<Animator>().runtimeAnimatorController = controller;

        var skin = new Material(Shader.Lit) { name = "Fighter skin", color = Color.white };
        skin.SetColor("_OutlineColor", MatchPalette.Outline);
        skin.SetFloat("_OutlineWidth", 0.04f);
        var limb = new Material(Shader.Lit) { name = "Fighter limb", color = new Color(0.36f, 0.32f, 0.48f, 1f) };
        var face = new Material(Shader.Lit) { name = "Fighter face", color = new Color(1f, 0.9f, 0.8f, 1f) };
        var white = new Material(Shader.Lit) { name = "Fighter eye white", color = Color.white };
        var pupil = new Material(Shader.Lit) { name = "Fighter pupil", color = MatchPalette.Eye };

        var hips = Bone(model, AnimatorBones.Body, new Vector3(0f, 0.45f, 0f));
        var torso = ModelParts.TintedPart(hips, TorsoName, PrimitiveMesh.Capsule(0.27f, 0.7f, 20, 6), skin);
        torso.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        torso.GetComponent<MaterialPropertyColorModifier>()!.type = bodyColour;
        torso.AddComponent<MaterialPropertyFloatModifier>().type = outlineWidth;

        var head = Bone(hips, AnimatorBones.Head, new Vector3(0f, 0.72f, 0f));
        ModelParts.Part(head, "Face", PrimitiveMesh.Sphere(0.22f, 16, 10), face);
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = ModelParts.Part(head, side < 0 ? "Left eye" : "Right eye", PrimitiveMesh.Sphere(0.06f, 10, 6), white);
            eye.transform.localPosition = new Vector3(0.08f * side, 0.04f, 0.18f);
            ModelParts.Part(eye, "Pupil", PrimitiveMesh.Sphere(0.035f, 8, 6), pupil).transform.localPosition = new Vector3(0f, 0f, 0.04f);
        }

        var back = hips.CreateChild(BackName);
        back.transform.localPosition = new Vector3(0f, 0.2f, -0.3f);

        for (int side = -1; side <= 1; side += 2)
        {
            var arm = Bone(hips, side < 0 ? AnimatorBones.ArmL : AnimatorBones.ArmR, new Vector3(0.34f * side, 0.52f, 0f));
            ModelParts.Part(arm, "Arm", PrimitiveMesh.Capsule(0.08f, 0.46f, 10, 4), limb).transform.localPosition = new Vector3(0f, -0.2f, 0f);
            var hand = arm.CreateChild(side < 0 ? "Left hand" : "Right hand");
            hand.transform.localPosition = new Vector3(0f, -0.42f, 0f);
            // The grip tilts a held weapon a little forward of the arm.
            hand.transform.localRotation = MathX.Euler(-25f, 0f, 0f);
            ModelParts.Part(hand, "Fist", PrimitiveMesh.Sphere(0.09f, 10, 6), face);
            if (side > 0)
            {
                hand.AddComponent<WeaponBone>().weaponIndex = 0;
                hand.AddComponent<WeaponBone>().weaponIndex = 1;
            }
            else
            {
                hand.AddComponent<WeaponBone>().weaponIndex = 2;
            }

            var leg = Bone(model, side < 0 ? AnimatorBones.LegL : AnimatorBones.LegR, new Vector3(0.13f * side, 0.45f, 0f));
            ModelParts.Part(leg, "Leg", PrimitiveMesh.Capsule(0.1f, 0.46f, 10, 4), limb).transform.localPosition = new Vector3(0f, -0.22f, 0f);
        }

        var ringMaterial = new Material(Shader.Unlit) { name = "Fighter ring", color = Color.white };
        ModelParts.Part(model, "Ring", PrimitiveMesh.Cylinder(0.46f, 0.03f, 24), ringMaterial).transform.localPosition = new Vector3(0f, 0.02f, 0f);
    }

    private static SceneObject Bone(SceneObject parent, string name, Vector3 at)
    {
        var bone = parent.CreateChild(name);
        bone.transform.localPosition = at;
        return bone;
    }

    private static T Ability<T>(SceneObject root, string name) where T : Component, new() => CharacterBody.Ability<T>(root, name);

    /// <summary>An option on a child of its ability's object.</summary>
    public static T Option<T>(SceneObject ability, string name) where T : Component, new() =>
        ability.CreateChild(name).AddComponent<T>();
}
