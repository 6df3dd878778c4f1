using System.IO;
using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Characters.NPCs;
using GameWorld.Items;
using Halcyra.UnitFramework;
using Xunit;
using Xunit.Abstractions;

namespace Content.Tests.Checks;

/// <summary>The Squads check scene run headless: the autopilot's tour through every leg to its tally, and the frames of a chase.</summary>
public sealed class SquadsSceneTests : IDisposable
{
    // Frames at which the tour is in a known leg: standing at the lookout, walking north, standing at the pack's
    // edge, walked off the pack, after the first mount fell.
    private const int AtLookout = 1200;
    private const int WalkingNorth = 1680;
    private const int AtPack = 2160;
    private const int PackLeft = 2580;
    private const int MountFallen = 3600;
    private const int End = 5400;

    private readonly CheckSceneRig _rig = new();
    private readonly ITestOutputHelper _output;

    public SquadsSceneTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _rig.Dispose();

    private sealed record Rider(bool Riding, bool HasMount, string[] Items, string[] Hostile, float AttackRadius, bool UseFov, float Cooldown, float ChaseRadius, bool Straight);

    [Fact]
    public void The_autopilot_tour_forms_the_squad_draws_and_loses_the_pack_mounts_the_seekers_and_ends_in_its_tally()
    {
        var run = new SquadsRun(autopilot: true);
        SquadsRun.Frame();
        var leader = run.Leader;
        var recruits = SquadsRun.Recruits.ToList();
        var raiders = SquadsRun.Raiders.ToList();
        var seekers = new[] { SquadsRun.Named("Mount seeker 1"), SquadsRun.Named("Mount seeker 2") };
        var mounts = new[] { SquadsRun.Named("Mount 1"), SquadsRun.Named("Mount 2") };
        var lance = mounts[0].GetAbility<MountableAbility>()!.itemObject!;

        List<Transform?> slots = null!;
        List<float> slotDistances = null!;
        string lookoutStates = "", northStates = "";
        bool[] chasingAtPack = null!, chasingAfter = null!;
        int aliveAfterPack = 0;
        Rider[] riders = null!;
        int refusedEarly = 0;

        for (int f = 1; f < End; f++)
        {
            SquadsRun.Frame();
            switch (f)
            {
                case 300:
                    riders = seekers.Select(s => RiderOf(s, lance)).ToArray();
                    refusedEarly = run.Tally.refused;
                    break;
                case AtLookout:
                    slots = recruits.Select(r => r.GetAbility<SquadMemberAbility>()!.squadPosition).ToList();
                    slotDistances = recruits.Select((r, i) => SquadsRun.Flat(r.transform.position, slots[i]!.position)).ToList();
                    lookoutStates = States(recruits);
                    break;
                case WalkingNorth:
                    northStates = States(recruits);
                    break;
                case AtPack:
                    chasingAtPack = raiders.Select(Chasing).ToArray();
                    break;
                case PackLeft:
                    chasingAfter = raiders.Select(r => EngineObject.IsAlive(r) && Chasing(r)).ToArray();
                    aliveAfterPack = raiders.Count(EngineObject.IsAlive);
                    break;
                case MountFallen:
                    Assert.False(EngineObject.IsAlive(mounts[0]));
                    Assert.False(EngineObject.IsAlive(seekers[0]));
                    Assert.True(EngineObject.IsAlive(seekers[1]));
                    break;
            }
        }

        _output.WriteLine($"slot distances at the lookout: {string.Join(", ", slotDistances.Select(d => d.ToString("0.00")))}; states {lookoutStates} then {northStates}");
        _output.WriteLine(run.Tally.Line());

        // Four members take the four slots of the last layout, each within its letting-go distance of its slot.
        Assert.Equal(4, leader.squadSetups.Count);
        Assert.Equal(leader.squadSetups[3].targets.OrderBy(t => t.GetInstanceID()), slots.OrderBy(t => t!.GetInstanceID()));
        Assert.All(slotDistances, d => Assert.True(d <= ComputerFighterTemplate.MinDistance + 0.01f, $"{d} from its slot"));
        Assert.Equal("aaaa", lookoutStates);
        Assert.Equal("FFFF", northStates);

        // The pack chases inside its radius and gives up once the squad has walked off.
        Assert.All(chasingAtPack, Assert.True);
        Assert.True(aliveAfterPack > 0, "a raider lives on after the fight");
        Assert.All(chasingAfter, Assert.False);

        // Both seekers ride: one lance, no hostility to the trees, the rider's fighting settings.
        foreach (var rider in riders)
        {
            Assert.True(rider.Riding && rider.HasMount);
            Assert.Equal(new[] { lance.name }, rider.Items);
            Assert.Equal(new[] { MatchPalette.TeamNames[0] }, rider.Hostile);
            Assert.Equal((10f, false, 3f, 10f, true), (rider.AttackRadius, rider.UseFov, rider.Cooldown, rider.ChaseRadius, rider.Straight));
        }
        Assert.Equal(1, refusedEarly);
        Assert.Equal("Squads: slots 4/4, mounted 2, riders lost 1, refused 1", run.Tally.Line());
        Assert.Equal(0, _rig.Log.ErrorCount);
    }

    private static bool Chasing(Character raider)
    {
        var aggression = SquadsRun.AggressionOf(raider);
        var navigation = raider.GetComponentInChildren<NavigationAbility>()!;
        return navigation.IsActive && navigation.GetActivators().Contains(aggression);
    }

    private static string States(IEnumerable<Character> recruits) =>
        new(recruits.Select(r => SquadsRun.FollowOf(r).IsFollowing ? 'F' : 'a').ToArray());

    private static Rider RiderOf(Character seeker, ItemObject lance)
    {
        var mount = seeker.GetAbility<MountAbility>()!;
        var inventory = seeker.GetAbility<InventoryAbility>()!;
        var attack = seeker.GetAbility<AttackAbility>()!;
        var aggression = SquadsRun.AggressionOf(seeker);
        return new Rider(mount.IsActive, mount.mountable is not null && ReferenceEquals(mount.mountable.mounter, mount),
            inventory.counts.SelectMany(p => Enumerable.Repeat(p.Key.name, p.Value)).ToArray(),
            seeker.GetAbility<TeamAbility>()!.agressive.Select(t => t.name).ToArray(),
            attack.agrRadius, attack.useFov, attack.GetOption<CooldownAttackOption>()!.cooldown, aggression.radius, aggression.rotateToTarget);
    }

    [Fact]
    public void A_squad_following_a_walking_leader_with_raiders_chasing_allocates_nothing_per_frame()
    {
        var run = new SquadsRun(autopilot: true);
        SquadsRun.Frame();
        // Nobody falls, so the same characters keep navigating: the leader walks laps of a rectangle south of the
        // pillars, the squad after it, and the pack waits beside the laps and chases whenever they pass in reach.
        foreach (var c in EngineObject.FindObjectsByType<Character>())
            if (c.GetAbility<HealthAbility>() is { } health) health.StartHealth = 1e9f;
        var tour = run.Player.GetComponentInChildren<CheckTour>()!;
        tour.stops.Clear();
        tour.stops.AddRange(new TourStop[] { new(new Vector3(2f, 0f, 6f), 0f), new(new Vector3(2f, 0f, 14f), 0f) });
        for (int lap = 0; lap < 40; lap++)
            tour.stops.AddRange(new TourStop[] { new(new Vector3(3f, 0f, 14f), 0f), new(new Vector3(12f, 0f, 14f), 0f), new(new Vector3(12f, 0f, 17f), 0f), new(new Vector3(3f, 0f, 17f), 0f) });
        var pack = new[] { new Vector3(8f, 0f, 21f), new Vector3(11f, 0f, 21f), new Vector3(5f, 0f, 21f) };
        var raiders = SquadsRun.Raiders.ToList();
        for (int i = 0; i < raiders.Count; i++) raiders[i].transform.position = pack[i];

        // Long enough that every path list and per-character list has grown to what the laps need.
        SquadsRun.Frames(4800);
        int following = 0, chasing = 0;
        long allocated = 0;
        for (int i = 0; i < 600; i++)
        {
            // Only the frames are counted; the looks in between are the test's own.
            long before = GC.GetAllocatedBytesForCurrentThread();
            SquadsRun.Frame();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (spent > 0) _output.WriteLine($"frame {i}: {spent}");
            allocated += spent;
            if (i % 30 != 0) continue;
            following += SquadsRun.Recruits.Count(r => SquadsRun.FollowOf(r).IsFollowing);
            chasing += SquadsRun.Raiders.Count(Chasing);
        }
        _output.WriteLine($"Squads chase: {allocated} bytes allocated over 600 frames; samples following {following}, chasing {chasing}");

        Assert.True(following > 0 && chasing > 0, $"following {following}, chasing {chasing}");
        Assert.Equal(0, _rig.Log.ErrorCount);
        Assert.Equal(0, allocated);
    }
}
