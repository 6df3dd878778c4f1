/*
 * Checks whom a melee weapon strikes, what the hit carries and how attack variants advance.
 * Started builds a wielder whose blade overlaps a dummy, a friend, a teamless post and the wielder
 * itself, and records the damage each one takes by name. Window opens and closes one damage window
 * through the attack ability, which switches the blade's collider on and off. The tests run one or
 * more windows and compare the records, or call the attack ability directly and read the animator.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.WorldObjects;
using Xunit;
using CharacterAttack = GameWorld.Characters.AttackAbility;

namespace Game.Tests.Combat;

public sealed class StrikeTests : CombatTest
{
    private sealed class Rig
    {
        public Character wielder = null!;
        public CharacterAttack attack = null!;
        public AnimationAttackOption attackOption = null!;
        public Animator animator = null!;
        public MeleeAttackAbility weapon = null!;
        public BoxCollider blade = null!;
        /// <summary>
        /// Keyed by character name, so the names in the scene must differ.
        /// </summary>
        public readonly Dictionary<string, List<Damage>> hits = new();
        public List<string> enters = null!;
    }

    /// <summary>Writes the name of every object whose collider enters the trigger beside it.</summary>
    public sealed class EnterLog : Behaviour
    {
        public readonly List<string> names = new();

        protected override void OnTriggerEnter(Collider other) => names.Add(other.sceneObject.name);
    }

    // A red wielder facing +z with a blade of width 4 in front of it that also reaches into its own body;
    // in the blade's reach a blue dummy with three colliders, a red friend and a post without a team.
    private Rig Started(bool wielderHasTeam = true)
    {
        var rig = new Rig();
        LoadScene(() =>
        {
            // The hostile list is passed in both cases, but Fighter ignores it when there is no
            // team.
            rig.wielder = Fighter("wielder", Vector3.Zero, wielderHasTeam ? red : null, new[] { blue }, so =>
            {
                so.AddComponent<BoxCollider>().size = Vector3.One;
                rig.attack = Child<CharacterAttack>(so, "attack");
                var animation = Child<AnimationAbility>(so, "animation");
                rig.attackOption = animation.sceneObject.CreateChild("attack option").AddComponent<AnimationAttackOption>();
                rig.attackOption.maxAttackType = 2;
                rig.animator = Model(so, FighterController());

                var blade = so.CreateChild("blade");
                blade.transform.localPosition = new Vector3(0f, 0f, 1f);
                var body = blade.AddComponent<Rigidbody>();
                body.isKinematic = true;
                body.useGravity = false;
                rig.blade = blade.AddComponent<BoxCollider>();
                rig.blade.isTrigger = true;
                // Around z = 1 this spans x from -2 to 2 and z from 0.4 to 1.6. It therefore
                // covers the dummy at x = -1.5 and the post at x = 1.5, and cuts 0.1 into the
                // wielder's body, which ends at z = 0.5.
                rig.blade.size = new Vector3(4f, 1f, 1.2f);
                rig.blade.enabled = false;
                blade.AddComponent<WorldObject>();
                rig.weapon = blade.AddComponent<MeleeAttackAbility>();
                rig.enters = blade.AddComponent<EnterLog>().names;
                rig.weapon.character = null;
                rig.weapon.damage = new Damage { damage = 10f, sourcePosition = new Vector3(1f, 2f, 3f) };
            });
            // The wielder is known only once Fighter has returned, so the weapon gets it here,
            // still within the scene's building and before the first frame.
            rig.weapon.character = rig.wielder;

            Fighter("dummy", new Vector3(-1.5f, 0f, 1f), blue, null, so =>
            {
                // Three boxes of heights 0.5, 0.7 and 0.9 on one character give three trigger
                // enters for one taker.
                for (int i = 0; i < 3; i++) so.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f + i * 0.2f, 0.5f);
            });
            Fighter("friend", new Vector3(0f, 0f, 1.2f), red, null, so => so.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1f, 0.5f));
            Fighter("post", new Vector3(1.5f, 0f, 1f), null, null, so => so.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1f, 0.5f));
        });
        Frames(1);
        foreach (var health in EngineObject.FindObjectsByType<HealthAbility>())
        {
            var who = health.Unit!.name;
            rig.hits[who] = new List<Damage>();
            // Subscribed after the first frame; a hit during that frame would not be recorded.
            health.Damaged += (_, d) => rig.hits[who].Add(d);
        }
        return rig;
    }

    /// <summary>
    /// The collider must switch within the calls themselves, as the asserts check before a frame
    /// runs. The frames in between let physics report the enters; those after the end keep the
    /// blade off before a following window.
    /// </summary>
    private static void Window(Rig rig)
    {
        rig.attack.StartDamage();
        Assert.True(rig.blade.enabled);
        Frames(3);
        rig.attack.EndDamage();
        Assert.False(rig.blade.enabled);
        Frames(3);
    }

    [Fact]
    public void One_window_strikes_each_hostile_or_teamless_taker_once_and_never_the_wielder_or_a_friend()
    {
        var rig = Started();
        Frames(3);
        // The blade overlaps all of them already, yet with its collider off nobody is struck.
        Assert.All(rig.hits.Values, Assert.Empty);

        Window(rig);
        // The dummy's three colliders each entered the blade; it was struck once.
        Assert.Equal(3, rig.enters.Count(name => name == "dummy"));
        Assert.Single(rig.hits["dummy"]);
        Assert.Single(rig.hits["post"]);
        Assert.Empty(rig.hits["friend"]);
        Assert.Empty(rig.hits["wielder"]);

        // The next window may strike the same takers again.
        Window(rig);
        Assert.Equal(2, rig.hits["dummy"].Count);
        var dummyHealth = EngineObject.FindObjectsByType<HealthAbility>().Single(h => h.Unit!.name == "dummy");
        // Two windows of 10 damage each take the health from 100 to 80.
        Assert.Equal(80f, dummyHealth.Health);
        Assert.Equal(2, rig.hits["post"].Count);
    }

    [Fact]
    public void The_hit_is_the_weapon_record_with_the_wielder_as_source_and_the_swing_direction_of_the_variant()
    {
        var rig = Started();

        Window(rig);
        // The window's end moved the variant on: 0 struck to the right of +z, 1 to the left.
        Window(rig);

        var hits = rig.hits["dummy"];
        Assert.Equal(2, hits.Count);
        Assert.All(hits, d =>
        {
            Assert.Same(rig.wielder, d.source);
            Assert.Equal(10f, d.damage);
            Assert.Equal(new Vector3(1f, 2f, 3f), d.sourcePosition);
        });
        // The velocity carries the swing's direction along x, which differs between the two
        // variants although wielder and dummy haven't moved.
        Assert.Equal(new Vector3(1f, 0f, 0f), hits[0].velocity);
        Assert.Equal(new Vector3(-1f, 0f, 0f), hits[1].velocity);
        // The weapon's own record keeps its values: the velocity of a hit must not be written back
        // into it, or it would leak into later hits.
        Assert.Equal(new Vector3(1f, 2f, 3f), rig.weapon.damage.sourcePosition);
        Assert.Equal(Vector3.Zero, rig.weapon.damage.velocity);
    }

    /// <summary>
    /// Without a team the wielder has no hostile list, so the blue dummy is spared just like the
    /// red one, and only the post is struck.
    /// </summary>
    [Fact]
    public void A_wielder_without_a_team_strikes_only_teamless_characters()
    {
        var rig = Started(wielderHasTeam: false);

        Window(rig);

        Assert.Empty(rig.hits["dummy"]);
        Assert.Empty(rig.hits["friend"]);
        Assert.Single(rig.hits["post"]);
        Assert.Empty(rig.hits["wielder"]);
    }

    [Fact]
    public void Ends_of_damage_windows_write_attack_types_0_1_2_0()
    {
        var rig = Started();
        var written = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // No window was opened before; ending one is enough to move the variant on.
            rig.attack.EndDamage();
            written.Add(rig.animator.GetInteger("AttackType"));
        }

        Assert.Equal(new[] { 0, 1, 2, 0 }, written);
        // The option writes its current variant and then advances, wrapping to 0 after
        // maxAttackType, which is 2. After the fourth write, a 0, it therefore already holds 1.
        Assert.Equal(1, rig.attackOption.attackType);
    }

    [Fact]
    public void An_announced_attack_sets_the_attack_trigger()
    {
        var rig = Started();
        var c = (AnimatorController)rig.animator.runtimeAnimatorController!;
        var swing = c.AddState("Swing", AnimationPose.Attack, 0.5f, loop: false);
        c.layers[0].states[0].AddTransition(swing).AddCondition(AnimatorConditionMode.If, 0f, "Attack");
        // The controller is already in use by the animator, so it must be told of the new state
        // and transition before the frames that rely on them.
        c.MarkChanged();
        Frames(2);

        // The announcement reaches the animation option, which sets the "Attack" trigger; the new
        // transition out of Idle then shows it as a change of state.
        rig.attack.Attack();
        Frames(2);

        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Swing"));
    }

    [Fact]
    public void A_weapon_whose_wielder_has_no_attack_ability_logs_one_error_and_stays_unsubscribed()
    {
        LoadScene(() =>
        {
            // Fighter gives health, death and team but no attack ability, which is what the weapon
            // misses when it starts.
            var wielder = Fighter("unarmed", Vector3.Zero, red);
            var blade = wielder.sceneObject.CreateChild("blade");
            blade.AddComponent<WorldObject>();
            blade.AddComponent<MeleeAttackAbility>().character = wielder;
        });
        Frames(2);

        // Two frames have run, so a count of one also shows that the error isn't repeated each
        // frame.
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains("without an attack ability", log.Entries.Single(e => e.Level == LogLevel.Error).Message);
    }
}
