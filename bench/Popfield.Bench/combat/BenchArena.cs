using System.Numerics;
using Content;
using Engine;
using GameWorld.Characters;
using GameWorld.Items;

namespace Popfield.Bench.Combat;

/// <summary>
/// 64 armed fighters in 8 teams on a 64 × 64 arena, headless at 60 frames a second: 32 duels, each pair on
/// neighbouring cells facing each other, every fighter hostile to every other team and too tough to fall, so
/// the fight runs for as long as it is measured.
/// </summary>
internal static class BenchArena
{
    public const float Dt = 1f / 60f;
    public const int Size = 64;
    public const int Teams = 8;
    public const int Fighters = 64;

    public static void Prepare()
    {
        EngineRuntime.Reset();
        Screen.SetSize(540, 960);
        SceneManager.SetBuildList(new[] { new SceneDefinition("Combat", Build) });
        Random.InitState(1);
        EngineRuntime.Current.LoadSceneNow(0);
    }

    public static void Play(int frames)
    {
        var runtime = EngineRuntime.Current;
        for (int i = 0; i < frames; i++) runtime.Tick(Dt);
    }

    /// <summary>Blows landed since the scene was built.</summary>
    public static int Blows;

    private static void Build(Scene scene)
    {
        Blows = 0;
        var board = ArenaBoard.Build(Size, Size, decorate: false);
        var kit = FighterTemplate.Create("Fighter", armed: true);
        board.Keeper.templates.Add(kit.Template.sceneObject);
        var sword = ArenaItems.Sword(board.Keeper.templates);

        var teams = new Team[Teams];
        for (int t = 0; t < Teams; t++)
        {
            teams[t] = DataAsset.Create<Team>("Team " + t);
            teams[t].teamColor = MatchPalette.Teams[t % MatchPalette.Teams.Length];
        }
        for (int pair = 0; pair < Fighters / 2; pair++)
        {
            int x = 4 + 7 * (pair % 8), z = 4 + 12 * (pair / 8);
            Place(kit, sword, teams, (2 * pair) % Teams, new Vector3(x, 0f, z), 0f);
            Place(kit, sword, teams, (2 * pair + 1) % Teams, new Vector3(x, 0f, z + 1), 180f);
        }
    }

    private static void Place(FighterKit kit, ItemObject sword, Team[] teams, int team, Vector3 cell, float yaw)
    {
        var others = teams.Where((_, i) => i != team).ToArray();
        var fighter = ArenaBoard.Place(kit.Template, "Fighter " + team, cell, yaw, teams[team], others);
        var health = fighter.GetComponentInChildren<HealthAbility>()!;
        health.StartHealth = 1e9f;
        health.Damaged += static (_, _) => Blows++;
        fighter.GetComponentInChildren<InventoryAbility>()!.initialItems.Add(new ItemContainer(sword, 1));
    }
}
