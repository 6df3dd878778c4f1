/*
 * Checks how a SquadLeaderAbility deals the slots of its layouts to SquadMemberAbility instances.
 * Writing a member's Leader registers or unregisters it, and a real change in membership deals the
 * slots again and raises SquadRebuilt. The layout follows the member count, with the last one
 * serving larger squads; members then choose in list order, each taking the nearest free slot.
 * Most tests build the squad through Started and assign leaders afterwards, while the last two let
 * a FollowToAbility on a computer character set the leader during a frame.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests.Characters.Npc;

public sealed class SquadTests : NpcTest
{
    /// <summary>
    /// Keeps the slot transforms the test created, so results can be compared by reference:
    /// layouts[k] holds the k + 1 slots meant for a squad of that size.
    /// </summary>
    private sealed class Squad
    {
        public SquadLeaderAbility leader = null!;
        public readonly List<SquadMemberAbility> members = new();
        public readonly List<List<Transform>> layouts = new();
    }

    /// <summary>
    /// A leader at the origin with layouts for one to <paramref name="layouts"/> members (layout k's slots at
    /// x = 0, 2, 4 … on the line z = 10 + k) and members standing at <paramref name="memberXs"/> on z = 10 + layouts − 1.
    /// </summary>
    private static Squad Started(int layouts, params float[] memberXs)
    {
        var squad = new Squad();
        LoadScene(() =>
        {
            var leaderBody = NewCharacter("leader", so =>
            {
                var ability = Child<SquadLeaderAbility>(so, "squad");
                var root = so.CreateChild("layouts");
                for (int k = 0; k < layouts; k++)
                {
                    var layout = root.CreateChild($"for {k + 1}");
                    var slots = new List<Transform>();
                    // The inclusive bound gives layout k one slot more than its index: k = 2 makes
                    // slots at x = 0, 2 and 4 on z = 12.
                    for (int s = 0; s <= k; s++)
                    {
                        var slot = layout.CreateChild($"slot {s}");
                        slot.transform.position = new Vector3(2f * s, 0f, 10f + k);
                        slots.Add(slot.transform);
                    }
                    squad.layouts.Add(slots);
                }
                ability.squadSetupsRoot = root.transform;
                squad.leader = ability;
            });
            for (int i = 0; i < memberXs.Length; i++)
            {
                // Copied to a local so that each callback captures its own value; capturing i
                // would share one loop variable between them.
                float x = memberXs[i];
                var body = NewCharacter($"member {i}", so =>
                {
                    // Members stand on the line of the last layout, so with a full squad the
                    // distance to a slot depends on x alone and ties are exact. Math.Max keeps z
                    // at 10 when there are no layouts.
                    so.transform.position = new Vector3(x, 0f, 10f + Math.Max(0, layouts - 1));
                    squad.members.Add(Child<SquadMemberAbility>(so, "member"));
                });
            }
        });
        Frames(1);
        return squad;
    }

    [Fact]
    public void The_leader_reads_one_layout_per_child_with_its_slots_in_order()
    {
        var squad = Started(3);
        Assert.Equal(3, squad.leader.squadSetups.Count);
        for (int k = 0; k < 3; k++) Assert.Equal(squad.layouts[k], squad.leader.squadSetups[k].targets);
    }

    [Fact]
    public void Three_members_get_distinct_slots_nearest_first_with_ties_to_the_earlier_free_slot()
    {
        // Member 0 at x = 1 ties slots 0 and 2: the earlier (x = 0) wins, and x = 4 moves into its place, so
        // member 1 at x = 3 ties x = 4 and x = 2 and takes x = 4; member 2 is left x = 2.
        var squad = Started(3, 1f, 3f, 2.5f);
        // Registration order is dealing order, so the order of this loop matters. The slots are
        // dealt after each assignment; the checks below see the deal made when the third member
        // joined.
        foreach (var m in squad.members) m.Leader = squad.leader;

        var slots = squad.layouts[2];
        Assert.Same(slots[0], squad.members[0].squadPosition);
        Assert.Same(slots[2], squad.members[1].squadPosition);
        Assert.Same(slots[1], squad.members[2].squadPosition);
    }

    [Fact]
    public void A_fourth_member_uses_the_last_layout_and_stands_at_the_leader()
    {
        // The first three stand exactly on slots x = 0, 2 and 4 and take them, which leaves no
        // free slot for the fourth although it stands between two of them. It falls back to the
        // leader's own transform.
        var squad = Started(3, 0f, 2f, 4f, 3f);
        foreach (var m in squad.members) m.Leader = squad.leader;

        var slots = squad.layouts[2];
        Assert.Equal(new[] { slots[0], slots[1], slots[2] }, squad.members.Take(3).Select(m => m.squadPosition));
        Assert.Same(squad.leader.Unit!.transform, squad.members[3].squadPosition);
    }

    [Fact]
    public void A_member_leaving_moves_the_last_into_its_place_and_all_are_dealt_again()
    {
        var squad = Started(3, 0f, 2f, 4f);
        foreach (var m in squad.members) m.Leader = squad.leader;
        int rebuilt = 0;
        // Subscribed after all three have joined, so the count covers the departure alone.
        squad.leader.SquadRebuilt += _ => rebuilt++;

        squad.members[0].Leader = null;

        Assert.Equal(1, rebuilt);
        Assert.Equal(2, squad.leader.squadMembers.Count);
        // The list goes from [0, 1, 2] to [2, 1]: the last entry fills the gap instead of the rest
        // shifting down. Since dealing follows list order, member 2 now chooses before member 1.
        Assert.Same(squad.members[2], squad.leader.squadMembers[0]);
        Assert.Same(squad.members[1], squad.leader.squadMembers[1]);
        // The two-slot layout (x = 0, 2 on z = 11): member 2 at x = 4 takes x = 2 first, member 1 is left x = 0.
        var pair = squad.layouts[1];
        Assert.Same(pair[1], squad.members[2].squadPosition);
        Assert.Same(pair[0], squad.members[1].squadPosition);
    }

    [Fact]
    public void Registering_twice_or_writing_the_same_leader_deals_no_slots_again()
    {
        var squad = Started(2, 0f, 2f);
        foreach (var m in squad.members) m.Leader = squad.leader;
        int rebuilt = 0;
        squad.leader.SquadRebuilt += _ => rebuilt++;

        // Two ways to repeat a registration, through the property and directly on the leader;
        // neither may add a second entry or deal again.
        squad.members[0].Leader = squad.leader;
        squad.leader.RegisterSquadMember(squad.members[1]);
        Assert.Equal(0, rebuilt);

        squad.leader.UnregisterSquadMember(squad.members[0]);
        // The second call finds no such member and must not raise the event, so one rebuild is
        // counted for two calls.
        squad.leader.UnregisterSquadMember(squad.members[0]);
        Assert.Equal(1, rebuilt);
        Assert.Equal(1, squad.leader.squadMembers.Count);
    }

    [Fact]
    public void A_member_that_dies_keeps_its_place_and_slot_and_nobody_is_dealt_again()
    {
        var squad = Started(2, 0f, 2f);
        // Added before the member joins, so that adding the ability cannot be mistaken for an
        // effect of the death.
        NewDeath(squad.members[0]);
        foreach (var m in squad.members) m.Leader = squad.leader;
        // ToList takes the slots now; a lazy query would read squadPosition again after the kill
        // and compare the new state with itself.
        var slots = squad.members.Select(m => m.squadPosition).ToList();
        int rebuilt = 0;
        squad.leader.SquadRebuilt += _ => rebuilt++;

        squad.members[0].Unit!.GetAbility<DeathAbility>()!.Kill();

        Assert.Equal(0, rebuilt);
        Assert.True(squad.members[0].IsActive);
        Assert.Equal(2, squad.leader.squadMembers.Count);
        Assert.Equal(slots, squad.members.Select(m => m.squadPosition));
    }

    // Adds a death ability to a started member's character.
    private static void NewDeath(SquadMemberAbility member) => member.Unit!.AddAbility<DeathAbility>();

    [Fact]
    public void Without_layouts_every_member_follows_the_leader_itself_with_one_warning()
    {
        // The layout root exists but has no children. Three members join, and so three deals run,
        // yet the warning is expected once.
        var squad = Started(0, 1f, 5f, 9f);
        foreach (var m in squad.members) m.Leader = squad.leader;

        Assert.All(squad.members, m => Assert.Same(squad.leader.Unit!.transform, m.squadPosition));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_member_following_a_character_without_a_leader_has_its_leader_emptied_every_frame()
    {
        NpcRig follower = null!;
        SquadMemberAbility member = null!;
        SquadLeaderAbility leader = null!;
        Character plain = null!;
        LoadScene(() =>
        {
            Floor();
            Surface();
            plain = NewCharacter("plain");
            leader = NewCharacter("leader", so => Child<SquadLeaderAbility>(so, "squad")).GetComponentInChildren<SquadLeaderAbility>()!;
            follower = Npc("recruit", new Vector3(3f, 0f, 0f), AgentTemplate(), follow: true, parts: so => member = Child<SquadMemberAbility>(so, "member"));
        });
        Frames(1);
        // This character has no leader ability, so following it means belonging to no squad.
        follower.follow!.FollowTarget = plain;

        for (int i = 0; i < 3; i++)
        {
            // Set by hand again on each pass, because clearing it just once, when the target was
            // chosen, would satisfy a single check. The count on the leader shows that the member
            // is really unregistered, not merely pointing at nothing.
            member.Leader = leader;
            Assert.Equal(1, leader.squadMembers.Count);
            Frames(1);
            Assert.Null(member.Leader);
            Assert.Equal(0, leader.squadMembers.Count);
        }
    }

    [Fact]
    public void A_member_following_a_leader_joins_its_squad_and_heads_for_its_slot()
    {
        NpcRig follower = null!;
        SquadMemberAbility member = null!;
        Squad squad = null!;
        LoadScene(() =>
        {
            Floor();
            Surface();
            squad = new Squad();
            var body = NewCharacter("leader", so =>
            {
                squad.leader = Child<SquadLeaderAbility>(so, "squad");
                var root = so.CreateChild("layouts");
                var slot = root.CreateChild("for 1").CreateChild("slot");
                // The slot is 8 behind the leader, clearly apart from the leader's own position,
                // so the checks can tell the two destinations apart.
                slot.transform.localPosition = new Vector3(0f, 0f, -8f);
                squad.leader.squadSetupsRoot = root.transform;
                squad.layouts.Add(new List<Transform> { slot.transform });
            });
            follower = Npc("recruit", new Vector3(3f, 0f, 0f), AgentTemplate(), follow: true, parts: so => member = Child<SquadMemberAbility>(so, "member"));
        });
        Frames(1);
        // The recruit is about 8.5 from the slot (3 across, 8 along), well beyond the maximum of
        // 3, so following has a reason to hold navigation active.
        follower.follow!.minDistance = 1f;
        follower.follow.maxDistance = 3f;
        follower.follow.FollowTarget = squad.leader.Unit;
        Frames(1);

        Assert.Same(squad.leader, member.Leader);
        Assert.Same(squad.layouts[0][0], member.squadPosition);
        // The navigation target must be the slot and not the leader's transform, which shows that
        // following goes through the member's squadPosition.
        Assert.Same(squad.layouts[0][0], follower.navigation.transformDestination);
        Assert.True(follower.NavigationHeldBy(follower.follow));
    }
}
