/*
 * Loads the Squads scene through the build list for the given autopilot choice, then offers static
 * lookups and frame stepping for the tests. The lookups search the live scene on each call, so
 * they reflect whatever has been destroyed since the last one. Nothing advances until Frame or
 * Frames ticks the runtime.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.NPCs;

namespace Content.Tests.Checks;

/// <summary>The Squads scene loaded headless, its characters found by name, and frames run one at a time.</summary>
public sealed class SquadsRun
{
    public const float Dt = 1f / 60f;

    public SquadsRun(bool autopilot)
    {
        var list = Scenes.For(new MatchSetup { Autopilot = autopilot });
        SceneManager.SetBuildList(list);
        // The scene is loaded by its index in the build list, so the list must be set first and
        // the index taken from that same list.
        EngineRuntime.Current.LoadSceneNow(list.ToList().FindIndex(s => s.Name == SquadsScene.Name));
    }

    public static Character Named(string name) =>
        EngineObject.FindObjectsByType<Character>().Single(c => c.name == name);

    /// <summary>
    /// Gives null when no character has the name, but still throws if two share it.
    /// </summary>
    public static Character? Find(string name) =>
        EngineObject.FindObjectsByType<Character>().SingleOrDefault(c => c.name == name);

    public Character Player => Named("Player");

    public SquadLeaderAbility Leader => Player.GetAbility<SquadLeaderAbility>()!;

    public SquadsTally Tally => EngineObject.FindFirstObjectByType<SquadsTally>()!;

    /// <summary>
    /// Names count from 1, and OfType drops the nulls, so fallen recruits shorten the sequence.
    /// </summary>
    public static IEnumerable<Character> Recruits => Enumerable.Range(1, SquadsScene.RecruitCells.Length).Select(i => Find($"Recruit {i}")).OfType<Character>();

    public static IEnumerable<Character> Raiders => Enumerable.Range(1, SquadsScene.RaiderCells.Length).Select(i => Find($"Raider {i}")).OfType<Character>();

    public static FollowToAbility FollowOf(Character c) => c.GetComponentInChildren<FollowToAbility>()!;

    public static AgressiveAbility AggressionOf(Character c) => c.GetComponentInChildren<AgressiveAbility>()!;

    public static void Frame() => EngineRuntime.Current.Tick(Dt);

    public static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>
    /// Height is ignored: (0, 5, 0) and (3, 0, 4) are 5 apart.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0f }, b with { Y = 0f });
}
