/*
 * Opens the Arena scene through CheckSceneRig and gives tests short paths to the player's parts,
 * the tally and the look of a torso. No scene object is kept: the properties search the open scene
 * again on each read. The engine is reached through static state, so it must be running before the
 * constructor loads into it.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Items;
using GameWorld.WorldObjects;
using AttackAbility = GameWorld.Characters.AttackAbility;

namespace Content.Tests.Checks;

/// <summary>The Arena scene loaded headless, its characters found by name, and frames run one at a time.</summary>
public sealed class ArenaRun
{
    public const float Dt = CheckSceneRig.Dt;

    public ArenaRun(bool autopilot) => CheckSceneRig.Load(ArenaScene.Name, autopilot);

    public static Character Named(string name) => CheckSceneRig.Named(name);

    public Character Player => Named("Player");

    public AttackAbility PlayerAttack => Player.GetAbility<AttackAbility>()!;

    public Animator AnimatorOf(Character c) => c.GetComponentInChildren<Animator>(includeInactive: true)!;

    /// <summary>The blade in the player's hand.</summary>
    public Collider Sword => Player.GetComponentInChildren<MeleeAttackAbility>()!.GetComponent<Collider>()!;

    public ItemHolderAbility Stack => Player.GetComponentInChildren<ItemHolderAbility>()!;

    public InventoryAbility Inventory => Player.GetAbility<InventoryAbility>()!;

    public ArenaTally Tally => EngineObject.FindFirstObjectByType<ArenaTally>()!;

    public static void Frame() => CheckSceneRig.Frame();

    /// <summary>The colour the torso of <paramref name="c"/> shows.</summary>
    public static Color TorsoColour(Character c) => TorsoBlock(c).GetColor(Shader.PropertyToID("_Color"));

    /// <summary>The outline width the torso of <paramref name="c"/> shows.</summary>
    public static float TorsoOutlineWidth(Character c)
    {
        var block = TorsoBlock(c);
        int id = Shader.PropertyToID("_OutlineWidth");
        var renderer = Torso(c).GetComponent<MeshRenderer>()!;
        // A width in the block overrides the material's, so the block is asked first and the
        // shared material answers only for a renderer without one.
        return block.HasFloat(id) ? block.GetFloat(id) : renderer.sharedMaterial!.GetFloat(id);
    }

    /// <summary>
    /// Inactive children count too, and Single throws on no match or on two.
    /// </summary>
    private static SceneObject Torso(Character c) =>
        c.GetComponentsInChildren<Transform>(includeInactive: true).Single(t => t.sceneObject.name == FighterTemplate.TorsoName).sceneObject;

    private static MaterialPropertyBlock TorsoBlock(Character c)
    {
        var block = new MaterialPropertyBlock();
        Torso(c).GetComponent<MeshRenderer>()!.GetPropertyBlock(block, 0);
        return block;
    }

    /// <summary>
    /// The limit itself is outside: points 0.03 apart on both X and Z (about 0.042) are near, 0.04
    /// on both (about 0.057) are not.
    /// </summary>
    public static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.05f;
}
