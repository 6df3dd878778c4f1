/*
 * Checks riding: what getting on a mount changes in the rider, how letting go or a death ends it,
 * and how a seeking NPC picks a free mount. Each test hands Started a build action; NewRider and
 * NewMount run inside it and add to riders and mounts, which tests then index in build order.
 * Mounting goes through the mount's resolver with TryIntreract, and getting off is RemoveActivator
 * on the rider's MountAbility with that same resolver. Started changes the distances only after
 * the first frame.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using GameWorld.Items;
using Halcyra.UnitFramework;
using Xunit;

namespace Game.Tests.Characters.Npc;

public sealed class MountTests : NpcTest
{
    /// <summary>
    /// The second hostile group of every rider. Mounting has to take it out of the hostile lists
    /// and leave blue, the team of the mounts.
    /// </summary>
    private readonly Team trees = NewTeam("trees", new Color(0f, 1f, 0f, 1f));

    private sealed class Mount
    {
        public Character body = null!;
        public MountableAbility mountable = null!;
        public MountInteractResolver resolver = null!;
        public Transform seat = null!;
    }

    /// <summary>
    /// Attack and cooldown stay null when NewRider is told to leave them out, so tests of such
    /// riders must not touch them.
    /// </summary>
    private sealed class Rider
    {
        public NpcRig npc = null!;
        public MountAbility mount = null!;
        public GridMoveAbility grid = null!;
        public AttackAbility? attack;
        public CooldownAttackOption? cooldown;
        public InventoryAbility inventory = null!;
        public CharacterController controller = null!;
    }

    /// <summary>
    /// Null until Started creates them. NewMount and NewRider read them, so both may be called only
    /// from within the build action.
    /// </summary>
    private ItemObject sword = null!, shield = null!, lance = null!;
    private readonly List<Rider> riders = new();
    private readonly List<Mount> mounts = new();

    private static ItemObject Item(string name) => SceneObject.CreateTemplate(name).AddComponent<ItemObject>();

    private Mount NewMount(string name, Vector3 at)
    {
        var m = new Mount();
        m.body = Fighter(name, at, blue, parts: so =>
        {
            m.mountable = Child<MountableAbility>(so, "mountable");
            // The seat is a child 1.5 above the mount's origin, so the rider's expected position
            // is the seat's world position and not the mount's own.
            m.seat = so.CreateChild("seat").transform;
            m.seat.localPosition = new Vector3(0f, 1.5f, 0f);
            m.mountable.mountTarget = m.seat;
            // The item a rider receives on mounting, in place of all it carried before.
            m.mountable.itemObject = lance;
            var use = so.CreateChild("use");
            Child<AutoUseAbility>(use, "auto use");
            m.resolver = Child<MountInteractResolver>(use, "mount resolver");
            m.resolver.targetMountable = m.mountable;
            use.AddComponent<Interactable>();
        });
        mounts.Add(m);
        return m;
    }

    /// <summary>A red rider hostile to the trees and to blue, with a sword and two shields, a grid mover, a controller and an attack.</summary>
    private Rider NewRider(string name, Vector3 at, bool brain = true, bool attack = true, bool cooldown = true, bool aggression = true)
    {
        var r = new Rider();
        // Only stored here; it runs while the body is being built, so the rider's fields are
        // filled by the time Npc or Fighter returns.
        Action<SceneObject> parts = so =>
        {
            r.controller = so.AddComponent<CharacterController>();
            r.grid = Child<GridMoveAbility>(so, "grid move");
            r.inventory = Child<InventoryAbility>(so, "inventory");
            r.inventory.initialItems.Add(new ItemContainer { item = sword, count = 1 });
            r.inventory.initialItems.Add(new ItemContainer { item = shield, count = 2 });
            if (attack)
            {
                r.attack = Child<AttackAbility>(so, "attack");
                // The starting values, 2 here and 0.5 for the cooldown, differ from the 10 and 3
                // expected after mounting, so a skipped step cannot pass unnoticed.
                r.attack.agrRadius = 2f;
                if (cooldown)
                {
                    // The cooldown sits below the attack's own object, so a rider built without an
                    // attack has no cooldown either, whatever the argument says.
                    r.cooldown = r.attack.sceneObject.CreateChild("cooldown").AddComponent<CooldownAttackOption>();
                    r.cooldown.cooldown = 0.5f;
                }
            }
            r.mount = Child<MountAbility>(so, "mount");
            r.mount.treesTeam = trees;
        };
        if (brain)
        {
            r.npc = Npc(name, at, AgentTemplate(speed: 0f), aggression: aggression, follow: true, finder: true, team: red, hostile: new[] { trees, blue }, parts: parts);
        }
        else
        {
            // No brain means a rig around a bare fighter, without aggression, following or mount
            // finding. Started checks each of these for null before setting it.
            r.npc = new NpcRig { body = Fighter(name, at, red, new[] { trees, blue }, parts) };
        }
        riders.Add(r);
        return r;
    }

    private void Started(Action build)
    {
        // The items come first because the build action copies them into inventories and mounts.
        sword = Item("sword");
        shield = Item("shield");
        lance = Item("lance");
        LoadScene(() =>
        {
            Floor();
            Surface();
            build();
        });
        Frames(1);
        foreach (var r in riders)
        {
            if (r.npc.aggression is { } a)
            {
                // Aggression starts at 6 so that the 10 set by mounting can be told apart.
                a.radius = 6f;
                a.useRadius = true;
            }
            if (r.npc.follow is { } f)
            {
                f.minDistance = 2f;
                f.maxDistance = 5f;
            }
            // A reach of 20 lets a seeker see the mounts near the origin but not one 25 away.
            if (r.npc.finder is { } finder) finder.radius = 20f;
        }
    }

    [Fact]
    public void Mounting_turns_the_character_into_a_short_range_rider_on_the_seat()
    {
        Started(() =>
        {
            NewRider("raider", new Vector3(-3f, 0f, 0f));
            NewMount("horse", new Vector3(4f, 0f, 2f));
        });
        var r = riders[0];
        var m = mounts[0];
        // Kept to show that mounting stores a new list in the aggression and does not edit the old
        // one, which others may share.
        var oldGroups = r.npc.aggression!.AgressableGroups;

        Assert.True(m.resolver.TryIntreract(r.npc.body));

        Assert.True(r.mount.IsActive);
        Assert.Same(m.mountable, r.mount.mountable);
        Assert.Same(r.mount, m.mountable.mounter);
        Assert.False(r.controller.enabled);
        Assert.False(r.grid.IsActive);
        Assert.Equal(m.seat.position, r.npc.body.transform.position);
        // Navigation is switched off for the ride, not taken over: the mount ability holds no
        // claim on it.
        Assert.False(r.npc.NavigationHeldBy(r.mount));
        Assert.False(r.npc.navigation.IsActive);
        // The sword and both shields are gone; one lance is all that is left.
        Assert.Single(r.inventory.counts);
        Assert.Equal(1, r.inventory.GetCount(lance));
        Assert.Equal(new[] { blue }, r.npc.body.GetAbility<TeamAbility>()!.agressive);
        Assert.Equal(10f, r.attack!.agrRadius);
        Assert.False(r.attack.useFov);
        Assert.Equal(3f, r.cooldown!.cooldown);
        var aggression = r.npc.aggression;
        Assert.Equal(10f, aggression.radius);
        Assert.True(aggression.rotateToTarget);
        Assert.Equal(new[] { blue }, aggression.AgressableGroups);
        Assert.NotSame(oldGroups, aggression.AgressableGroups);
        // Aggression gets a list of its own with the same content as the team's, so editing one
        // later does not change the other.
        Assert.NotSame(r.npc.body.GetAbility<TeamAbility>()!.agressive, aggression.AgressableGroups);
        Assert.Null(aggression.AgroTarget);
        Assert.True(aggression.IsActive);
        // Following and mount finding must stop, or they would go on steering a body that is fixed
        // to the seat.
        Assert.False(r.npc.follow!.IsActive);
        Assert.False(r.npc.finder!.IsActive);
        Assert.Equal(0, log.ErrorCount + log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// From 1.5 above the origin the rider drops to the floor. At 500, 500 there is no ground
    /// within 100, so it has to stay exactly where it was, while walking comes back in both cases.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(500f, 500f, false)]
    public void Letting_go_puts_the_rider_on_the_nearest_ground_within_100_or_leaves_it_and_restores_walking(float x, float z, bool grounded)
    {
        Started(() =>
        {
            NewRider("raider", new Vector3(-3f, 0f, 0f));
            NewMount("horse", new Vector3(4f, 0f, 2f));
        });
        var r = riders[0];
        var m = mounts[0];
        m.resolver.TryIntreract(r.npc.body);
        var at = new Vector3(x, 1.5f, z);
        r.npc.body.transform.position = at;

        // The resolver is what activated the ride, so removing it as an activator ends it. All the
        // checks below run without a frame in between.
        r.mount.RemoveActivator(m.resolver);

        Assert.False(r.mount.IsActive);
        Assert.True(r.grid.IsActive);
        Assert.True(r.controller.enabled);
        var now = r.npc.body.transform.position;
        // Some slack is allowed, 0.05 in height and 0.5 to the sides, because the nearest ground
        // point need not lie exactly below the rider.
        if (grounded) Assert.True(MathF.Abs(now.Y) < 0.05f && MathF.Abs(now.X) < 0.5f && MathF.Abs(now.Z) < 0.5f, $"at {now}");
        else Assert.Equal(at, now);
        // The rest stays: the mount keeps its rider, following and navigation stay held back.
        Assert.Same(r.mount, m.mountable.mounter);
        Assert.False(r.npc.follow!.IsActive);
    }

    [Fact]
    public void A_ridden_mount_refuses_a_second_rider_and_a_rider_cannot_take_a_second_mount()
    {
        Started(() =>
        {
            NewRider("first", new Vector3(-3f, 0f, 0f));
            NewRider("second", new Vector3(-3f, 0f, 4f));
            NewMount("horse", new Vector3(4f, 0f, 2f));
            NewMount("pony", new Vector3(4f, 0f, -6f));
        });
        var horse = mounts[0];
        var pony = mounts[1];
        Assert.True(horse.resolver.TryIntreract(riders[0].npc.body));

        // CanInteract asks whether the character is able to ride, not whether the mount is free;
        // the refusal comes from TryIntreract.
        Assert.True(horse.resolver.CanInteract(riders[1].npc.body, null));
        Assert.False(horse.resolver.TryIntreract(riders[1].npc.body));
        Assert.False(riders[1].mount.IsActive);
        Assert.Null(riders[1].mount.mountable);

        // The pony is free, so this refusal is due to the rider already being mounted. A failed
        // try must leave the links on both sides as they were.
        Assert.False(pony.resolver.TryIntreract(riders[0].npc.body));
        Assert.Null(pony.mountable.mounter);
        Assert.Same(horse.mountable, riders[0].mount.mountable);
        Assert.Same(riders[0].mount, horse.mountable.mounter);
    }

    [Fact]
    public void A_character_without_a_mount_ability_may_not_use_a_mount()
    {
        Character walker = null!;
        Started(() =>
        {
            walker = NewCharacter("walker");
            NewMount("horse", new Vector3(4f, 0f, 2f));
        });
        // Without the ability the answer is already no here, and a try made anyway must not mark
        // the mount as ridden.
        Assert.False(mounts[0].resolver.CanInteract(walker, null));
        Assert.False(mounts[0].resolver.TryIntreract(walker));
        Assert.Null(mounts[0].mountable.mounter);
    }

    [Fact]
    public void The_mount_dying_destroys_its_rider()
    {
        Started(() =>
        {
            NewRider("raider", new Vector3(-3f, 0f, 0f));
            NewMount("horse", new Vector3(4f, 0f, 2f));
        });
        mounts[0].resolver.TryIntreract(riders[0].npc.body);

        // The rider is not touched directly; its body has to be destroyed as a result of the
        // mount's death, within one frame.
        mounts[0].body.GetAbility<DeathAbility>()!.Kill();
        Frames(1);

        Assert.False(EngineObject.IsAlive(riders[0].npc.body));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_mount_stays_ridden_by_a_rider_that_died_and_its_death_still_takes_the_body()
    {
        Started(() =>
        {
            NewRider("first", new Vector3(-3f, 0f, 0f));
            NewRider("second", new Vector3(-3f, 0f, 4f));
            NewMount("horse", new Vector3(4f, 0f, 2f));
        });
        var horse = mounts[0];
        horse.resolver.TryIntreract(riders[0].npc.body);
        int changes = 0;
        // Subscribed after mounting, so the counter sees only what the rider's death causes, which
        // must be nothing.
        horse.mountable.MounterChanged += _ => changes++;

        riders[0].npc.body.GetAbility<DeathAbility>()!.Kill();
        Frames(1);

        // Killing a rider differs from destroying its object: the mount keeps the link and goes on
        // refusing others, so the seat does not become free.
        Assert.Same(riders[0].mount, horse.mountable.mounter);
        Assert.False(horse.resolver.TryIntreract(riders[1].npc.body));
        Assert.False(riders[1].mount.IsActive);
        Assert.Equal(0, changes);

        horse.body.GetAbility<DeathAbility>()!.Kill();
        Frames(1);
        Assert.False(EngineObject.IsAlive(riders[0].npc.body));
        // The second rider was refused and is not linked to the horse, so the horse's death must
        // spare it.
        Assert.True(EngineObject.IsAlive(riders[1].npc.body));
    }

    [Fact]
    public void A_mount_whose_rider_was_destroyed_takes_a_new_rider()
    {
        Started(() =>
        {
            NewRider("first", new Vector3(-3f, 0f, 0f));
            NewRider("second", new Vector3(-3f, 0f, 4f));
            NewMount("horse", new Vector3(4f, 0f, 2f));
        });
        var horse = mounts[0];
        horse.resolver.TryIntreract(riders[0].npc.body);
        int changes = 0;
        horse.mountable.MounterChanged += _ => changes++;

        // Here the object itself goes away, unlike a killed rider whose body remains, and the
        // mount has to clear its link.
        EngineObject.Destroy(riders[0].npc.body.sceneObject);
        Frames(1);

        Assert.Null(horse.mountable.mounter);
        Assert.True(horse.resolver.TryIntreract(riders[1].npc.body));
        Assert.Same(riders[1].mount, horse.mountable.mounter);
        // One change when the destroyed rider is cleared and one when the new rider gets on.
        Assert.Equal(2, changes);
        // The death must reach the rider of the moment, so the mount has to be tied to the new one
        // and not still to the first.
        horse.body.GetAbility<DeathAbility>()!.Kill();
        Frames(1);
        Assert.False(EngineObject.IsAlive(riders[1].npc.body));
    }

    [Fact]
    public void A_rider_that_got_off_may_take_another_free_mount()
    {
        Started(() =>
        {
            NewRider("first", new Vector3(-3f, 0f, 0f));
            NewMount("horse", new Vector3(4f, 0f, 2f));
            NewMount("pony", new Vector3(4f, 0f, -6f));
        });
        var horse = mounts[0];
        var pony = mounts[1];
        var rider = riders[0];
        Assert.True(horse.resolver.TryIntreract(rider.npc.body));

        // Letting go ends the ride on the rider's side, and that alone decides whether it may
        // mount again.
        rider.mount.RemoveActivator(horse.resolver);
        Assert.False(rider.mount.IsActive);

        Assert.True(pony.resolver.TryIntreract(rider.npc.body));
        Assert.True(rider.mount.IsActive);
        // The rider's own link moves on to the pony, so from here two mounts name the same rider
        // while the rider names one.
        Assert.Same(pony.mountable, rider.mount.mountable);
        Assert.Same(rider.mount, pony.mountable.mounter);
        // The horse it left stays marked as ridden, as a mount does for the rest of its life.
        Assert.Same(rider.mount, horse.mountable.mounter);
    }

    [Fact]
    public void A_rider_without_a_brain_or_an_attack_skips_those_steps_with_a_warning_each_and_still_stops_and_walks_again()
    {
        Started(() =>
        {
            // With neither brain nor attack, two groups of steps have nothing to work on. Each
            // must warn and be passed over without stopping the steps after it.
            NewRider("bare", new Vector3(-3f, 0f, 0f), brain: false, attack: false);
            NewMount("horse", new Vector3(4f, 0f, 2f));
        });
        var r = riders[0];
        Assert.True(mounts[0].resolver.TryIntreract(r.npc.body));
        Assert.False(r.grid.IsActive);
        Assert.Equal(1, r.inventory.GetCount(lance));

        r.mount.RemoveActivator(mounts[0].resolver);
        Assert.True(r.grid.IsActive);
        Assert.True(r.controller.enabled);
        // Counted after getting off, so the two warnings belong to mounting and letting go adds
        // none.
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.True(log.Contains("no brain") && log.Contains("no attack ability"));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_rider_without_a_cooldown_or_an_aggression_is_warned_about_each()
    {
        Started(() =>
        {
            // Brain and attack are there this time, but each lacks a part, which leads to
            // different warnings from those for a missing brain or attack.
            NewRider("raw", new Vector3(-3f, 0f, 0f), cooldown: false, aggression: false);
            NewMount("horse", new Vector3(4f, 0f, 2f));
        });
        var r = riders[0];
        Assert.True(mounts[0].resolver.TryIntreract(r.npc.body));

        // The attack radius is still set, so a missing cooldown skips just its own step.
        Assert.Equal(10f, r.attack!.agrRadius);
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.True(log.Contains("cooldown") && log.Contains("aggression"));
        Assert.False(r.npc.follow!.IsActive);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Mount_finding_takes_the_later_of_two_equal_distances_and_never_a_dead_mount()
    {
        Started(() =>
        {
            NewRider("seeker", Vector3.Zero);
            // Both mounts are 5 from the seeker, so the distance cannot decide and the later entry
            // in finder.mounts must win. A strict "nearer than" comparison would pick the first.
            NewMount("east", new Vector3(5f, 0f, 0f));
            NewMount("west", new Vector3(-5f, 0f, 0f));
        });
        var finder = riders[0].npc.finder!;
        Frames(1);
        Assert.Equal(2, finder.mounts.Count);
        Assert.Same(finder.mounts[1].Unit, finder.MountTarget);
        Assert.True(riders[0].npc.NavigationHeldBy(finder));
        Assert.Same(finder.MountTarget!.transform, riders[0].npc.navigation.transformDestination);
        // While a mount is being sought, chasing and following are held back so that they do not
        // compete for navigation.
        Assert.False(riders[0].npc.aggression!.IsActive);
        Assert.False(riders[0].npc.follow!.IsActive);

        // Both entries are fetched before the kill, so the check does not depend on what the death
        // does to the list.
        var later = finder.mounts[1];
        var earlier = finder.mounts[0];
        later.Unit!.GetAbility<DeathAbility>()!.Kill();
        Frames(1);
        Assert.Same(earlier.Unit, finder.MountTarget);
    }

    [Fact]
    public void No_free_mount_in_reach_releases_navigation_and_lets_aggression_and_following_resume()
    {
        Started(() =>
        {
            NewRider("seeker", Vector3.Zero);
            NewRider("taker", new Vector3(20f, 0f, 20f));
            // Near is 5 from the seeker and far is 25, beyond the reach of 20. Once near is taken,
            // no candidate is left although far is free.
            NewMount("near", new Vector3(5f, 0f, 0f));
            NewMount("far", new Vector3(25f, 0f, 0f));
        });
        var seeker = riders[0];
        var finder = seeker.npc.finder!;
        Frames(1);
        Assert.Same(mounts[0].body, finder.MountTarget);

        // The try is made directly, so the taker does not have to walk there first; what matters
        // is that the mount is now ridden.
        Assert.True(mounts[0].resolver.TryIntreract(riders[1].npc.body));
        Frames(1);

        Assert.Null(finder.MountTarget);
        Assert.False(seeker.npc.NavigationHeldBy(finder));
        // With no target the finder must lift what it held back, or the seeker would stand idle
        // with nothing in control.
        Assert.True(seeker.npc.aggression!.IsActive);
        Assert.True(seeker.npc.follow!.IsActive);
    }

    [Fact]
    public void A_seeker_never_chooses_its_own_body()
    {
        Started(() =>
        {
            NewRider("centaur", Vector3.Zero);
            NewMount("far", new Vector3(8f, 0f, 0f));
        });
        // The seeker's own body carries a mount ability too.
        var own = riders[0].npc.body.AddAbility<MountableAbility>();
        Frames(1);
        // The seeker's own entry is in the list at distance zero and would win as the nearest, so
        // the choice has to skip it and take the mount 8 away.
        Assert.Equal(2, riders[0].npc.finder!.mounts.Count);
        Assert.Same(mounts[0].body, riders[0].npc.finder!.MountTarget);
        Assert.NotNull(own);
    }

    [Fact]
    public void A_disposed_mount_leaves_the_list_and_clears_the_target()
    {
        Started(() =>
        {
            NewRider("seeker", Vector3.Zero);
            NewMount("horse", new Vector3(5f, 0f, 0f));
        });
        var finder = riders[0].npc.finder!;
        Frames(1);
        Assert.Same(mounts[0].body, finder.MountTarget);

        // Destroyed, not killed: the entry must leave the list within a frame, and the target must
        // be cleared with it so that navigation is not sent to a destroyed transform.
        EngineObject.Destroy(mounts[0].body.sceneObject);
        Frames(1);

        Assert.Empty(finder.mounts);
        Assert.Null(finder.MountTarget);
    }
}
