/*
 * Loads the Lumberyard scene once, in the constructor, and keeps no references of its own: each
 * property read looks into the live scene again, so callers hold on to a result they need after
 * its object is gone.
 */
using Engine;
using GameWorld.Characters;
using GameWorld.Items;

namespace Content.Tests.Checks;

/// <summary>The Lumberyard scene loaded headless, its characters and stations found by name, frames run one at a time.</summary>
public sealed class LumberyardRun
{
    public const float Dt = CheckSceneRig.Dt;

    public LumberyardRun(bool autopilot) => CheckSceneRig.Load(LumberyardScene.Name, autopilot);

    public static Character Named(string name) => CheckSceneRig.Named(name);

    public Character Player => Named("Player");

    public LumberyardTally Tally => EngineObject.FindFirstObjectByType<LumberyardTally>()!;

    public CheckTour Tour => Player.GetComponentInChildren<CheckTour>()!;

    public ItemObject Wood => Tally.wood!;

    public int WoodOf(Character c) => c.GetAbility<InventoryAbility>()!.GetCount(Wood);

    public WoodOnSpineAbility Back(Character c) => c.GetComponentInChildren<WoodOnSpineAbility>()!;

    /// <summary>
    /// Hidden pieces stay in the list, so its Count is the capacity and only active pieces count as
    /// shown.
    /// </summary>
    public static int Shown(WoodOnSpineAbility back) => back.wood.Count(p => p.activeSelf);

    public static void Frame() => CheckSceneRig.Frame();
}
