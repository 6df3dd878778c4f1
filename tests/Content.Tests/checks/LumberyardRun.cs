/*
 * Loads the Lumberyard scene into the current engine runtime on construction, then lets tests look
 * up its characters and tally and step it by fixed ticks. No lookup is cached: each property
 * searches the live scene again, so a result reflects the frame just run.
 */
using Engine;
using GameWorld.Characters;
using GameWorld.Items;

namespace Content.Tests.Checks;

/// <summary>The Lumberyard scene loaded headless, its characters and stations found by name, frames run one at a time.</summary>
public sealed class LumberyardRun
{
    public const float Dt = 1f / 60f;

    public LumberyardRun(bool autopilot)
    {
        var list = Scenes.For(new MatchSetup { Autopilot = autopilot });
        SceneManager.SetBuildList(list);
        // The scene is loaded by its index, which has to come from the same list that was just set
        // as the build list.
        EngineRuntime.Current.LoadSceneNow(list.ToList().FindIndex(s => s.Name == LumberyardScene.Name));
    }

    /// <summary>
    /// Single throws when no character, or more than one, has the name.
    /// </summary>
    public static Character Named(string name) =>
        EngineObject.FindObjectsByType<Character>().Single(c => c.name == name);

    public Character Player => Named("Player");

    public LumberyardTally Tally => EngineObject.FindFirstObjectByType<LumberyardTally>()!;

    public CheckTour Tour => Player.GetComponentInChildren<CheckTour>()!;

    public ItemObject Wood => Tally.wood!;

    public int WoodOf(Character c) => c.GetAbility<InventoryAbility>()!.GetCount(Wood);

    public WoodOnSpineAbility Back(Character c) => c.GetComponentInChildren<WoodOnSpineAbility>()!;

    public static int Shown(WoodOnSpineAbility back) => back.wood.Count(p => p.activeSelf);

    public static void Frame() => EngineRuntime.Current.Tick(Dt);
}
