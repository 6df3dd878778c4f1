using System.Numerics;
using Content;
using Engine;
using Gameplay;
using Gameplay.Player;
using GameWorld.Characters;
using GameWorld.NPCs;

namespace Popfield.Bench.Npc;

/// <summary>
/// Computer characters on a 64 × 64 arena with obstacles, headless at 60 frames a second: the arena is sixteen
/// blocks of 16 × 16 cells, each with a pillar block and a wall in its middle; in each block a leader walks laps
/// round the obstacles (a fixed route, through its input as the autopilot walks), three squad members follow it
/// to their slots, and a chaser goes after the nearest of them wherever they are. 64 characters navigate
/// (48 members, 16 chasers); nobody is armed, so the frames measure the navigation, the behaviours and the
/// movers.
/// </summary>
internal static class BenchSquads
{
    public const float Dt = 1f / 60f;
    public const int Size = 64;
    public const int Block = 16;
    public const int Blocks = Size / Block;
    public const int Members = 3;

    private static readonly Vector3[] Slots = { new(-2f, 0f, -2f), new(2f, 0f, -2f), new(0f, 0f, -3.5f) };

    public static SquadLeaderAbility[] Leaders = Array.Empty<SquadLeaderAbility>();
    public static AgressiveAbility[] Chasers = Array.Empty<AgressiveAbility>();

    public static void Prepare()
    {
        EngineRuntime.Reset();
        Screen.SetSize(540, 960);
        SceneManager.SetBuildList(new[] { new SceneDefinition("Npc", Build) });
        Random.InitState(1);
        EngineRuntime.Current.LoadSceneNow(0);
    }

    public static void Play(int frames)
    {
        var runtime = EngineRuntime.Current;
        for (int i = 0; i < frames; i++) runtime.Tick(Dt);
    }

    /// <summary>Chasers holding their navigation active now.</summary>
    public static int Chasing() => Chasers.Count(c => c.TargetInRadius || (c.AgroTarget is not null && !c.useRadius));

    private static void Build(Scene scene)
    {
        var board = ArenaBoard.Build(Size, Size, decorate: false);
        var keep = board.Keeper.templates;
        var map = board.Ground.cells!;
        board.Ground.sceneObject.CreateChild("Targets").AddComponent<TargetChooser>();
        var walker = FighterTemplate.Create("Leader", armed: false);
        var computer = ComputerFighterTemplate.Create("Computer", keep, armed: false);
        keep.Add(walker.Template.sceneObject);
        keep.Add(computer.Template.sceneObject);
        var coral = ArenaBoard.Team(0);
        var sky = ArenaBoard.Team(1);

        var leaders = new List<SquadLeaderAbility>();
        var chasers = new List<AgressiveAbility>();
        for (int bx = 0; bx < Blocks; bx++)
            for (int bz = 0; bz < Blocks; bz++)
            {
                int x0 = bx * Block, z0 = bz * Block;
                Obstacle(map, x0 + 7, z0 + 7, x0 + 8, z0 + 8);
                Obstacle(map, x0 + 5, z0 + 10, x0 + 10, z0 + 10);

                var leader = ArenaBoard.Place(walker.Template, "Leader", new Vector3(x0 + 3, 0f, z0 + 3), 0f, coral, sky);
                var squad = Formation(leader);
                Route(leader, x0, z0);
                leaders.Add(squad);

                for (int m = 0; m < Members; m++)
                {
                    var member = ArenaBoard.Place(computer.Template, "Member", new Vector3(x0 + 1 + m, 0f, z0 + 1), 0f, coral, sky);
                    member.sceneObject.CreateChild("Squad member").AddComponent<SquadMemberAbility>();
                    member.GetComponentInChildren<FollowToAbility>()!.FollowTarget = leader;
                    member.GetComponentInChildren<AgressiveAbility>()!.AgressableGroups = new List<Team>();
                }

                var chaser = ArenaBoard.Place(computer.Template, "Chaser", new Vector3(x0 + 13, 0f, z0 + 13), 180f, sky, coral);
                var aggression = chaser.GetComponentInChildren<AgressiveAbility>()!;
                aggression.AgressableGroups = new List<Team> { coral };
                // Chases wherever its target is, so it re-plans after a moving character all the time.
                aggression.useRadius = false;
                chaser.GetComponentInChildren<FollowToAbility>()!.FollowTarget = null;
                chasers.Add(aggression);
            }
        ArenaNavigation.Build();
        Leaders = leaders.ToArray();
        Chasers = chasers.ToArray();
    }

    private static SquadLeaderAbility Formation(Character leader)
    {
        var ability = leader.sceneObject.CreateChild("Squad leader").AddComponent<SquadLeaderAbility>();
        var root = leader.sceneObject.CreateChild("Formations");
        for (int k = 0; k < Members; k++)
        {
            var layout = root.CreateChild($"For {k + 1}");
            for (int s = 0; s <= k; s++) layout.CreateChild("Slot").transform.localPosition = Slots[s];
        }
        ability.squadSetupsRoot = root.transform;
        return ability;
    }

    // Laps round the block's obstacles, one axis at a time.
    private static void Route(Character leader, int x0, int z0)
    {
        var brain = leader.sceneObject.CreateChild("Brain");
        var tour = brain.CreateChild("Route").AddComponent<CheckTour>();
        for (int lap = 0; lap < 400; lap++)
            tour.stops.AddRange(new TourStop[]
            {
                new(new Vector3(x0 + 12, 0f, z0 + 3), 0f),
                new(new Vector3(x0 + 12, 0f, z0 + 13), 0f),
                new(new Vector3(x0 + 3, 0f, z0 + 13), 0f),
                new(new Vector3(x0 + 3, 0f, z0 + 3), 0f),
            });
        brain.AddComponent<Brain>();
    }

    private static void Obstacle(int[,] map, int x0, int z0, int x1, int z1)
    {
        var wall = new SceneObject("Obstacle");
        wall.transform.position = new Vector3((x0 + x1) * 0.5f, 0.6f, (z0 + z1) * 0.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(x1 - x0 + 1, 1.2f, z1 - z0 + 1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++) map[x, z] = -1;
    }
}
