/*
 * Loads the Squads scene in the constructor and gives tests fresh lookups into it, by name for
 * characters and by type for abilities. Most members are static because they read whichever scene
 * is currently loaded, so a SquadsRun must be constructed before they are used.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.NPCs;

namespace Content.Tests.Checks;

/// <summary>The Squads scene loaded headless, its characters found by name, and frames run one at a time.</summary>
public sealed class SquadsRun
{
    public const float Dt = CheckSceneRig.Dt;

    public SquadsRun(bool autopilot) => CheckSceneRig.Load(SquadsScene.Name, autopilot);

    public static Character Named(string name) => CheckSceneRig.Named(name);

    public static Character? Find(string name) => CheckSceneRig.Find(name);

    public Character Player => Named("Player");

    public SquadLeaderAbility Leader => Player.GetAbility<SquadLeaderAbility>()!;

    public SquadsTally Tally => EngineObject.FindFirstObjectByType<SquadsTally>()!;

    /// <summary>
    /// Names count from 1, and a recruit that is not found is skipped. The query is lazy and
    /// searches again on each enumeration, so take a list to keep the same characters over time.
    /// </summary>
    public static IEnumerable<Character> Recruits => Enumerable.Range(1, SquadsScene.RecruitCells.Length).Select(i => Find($"Recruit {i}")).OfType<Character>();

    public static IEnumerable<Character> Raiders => Enumerable.Range(1, SquadsScene.RaiderCells.Length).Select(i => Find($"Raider {i}")).OfType<Character>();

    public static FollowToAbility FollowOf(Character c) => c.GetComponentInChildren<FollowToAbility>()!;

    public static AgressiveAbility AggressionOf(Character c) => c.GetComponentInChildren<AgressiveAbility>()!;

    public static void Frame() => CheckSceneRig.Frame();

    public static void Frames(int n) => CheckSceneRig.Frames(n);

    /// <summary>
    /// Distance over the ground: (0, 5, 0) and (3, 0, 4) are 5 apart, as height is ignored.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0f }, b with { Y = 0f });
}
