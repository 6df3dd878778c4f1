/*
 * Runs the Arena scene frame by frame and checks it from outside, through ability events, animator
 * states and the scene's own tally. One test lets the autopilot play its whole tour while handlers
 * and a per-frame loop collect what happened, and asserts only afterwards. The second scripts a
 * key press and a fatal blow, and the third measures the memory a lasting fight allocates. The rig
 * has to exist before an ArenaRun is made, because it sets up the fresh engine the scene is loaded
 * into.
 */
using System.IO;
using System.Numerics;
using Engine;
using GameWorld.Characters;
using Xunit;
using Xunit.Abstractions;

namespace Content.Tests.Checks;

/// <summary>The Arena check scene run headless: the autopilot's tour to its tally, the item button, and a long fight.</summary>
public sealed class ArenaSceneTests : IDisposable
{
    /// <summary>
    /// Built by the field initialiser, so the engine is fresh before a test body runs; xUnit makes
    /// a new instance of the class for each test.
    /// </summary>
    private readonly CheckSceneRig _rig = new();
    private readonly ITestOutputHelper _output;

    public ArenaSceneTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// One blow by the player, with the state of the damage window at the moment it landed. Target
    /// and Window together identify a strike, so the same pair twice means one swing struck the
    /// same character twice.
    /// </summary>
    private sealed record Hit(string Target, float Amount, bool InWindow, int Window);

    [Fact]
    public void The_autopilot_tour_strikes_each_foe_once_a_window_and_ends_in_its_tally()
    {
        var run = new ArenaRun(autopilot: true);
        ArenaRun.Frame();
        // The references are taken before the tour, because the tombstone dummy is destroyed
        // during it and could not be looked up by name afterwards.
        var player = run.Player;
        var attack = run.PlayerAttack;
        var sword = run.Sword;
        var animator = run.AnimatorOf(player);
        var friend = ArenaRun.Named("Friend");
        var grey = ArenaRun.Named("Grey dummy");
        var tomb = ArenaRun.Named("Tombstone dummy");
        var outline = ArenaRun.Named("Outline dummy");
        var sparring = ArenaRun.Named("Sparring fighter");
        var post = ArenaRun.Named("Post");
        float friendStart = friend.GetAbility<HealthAbility>()!.Health;

        bool open = false;
        int window = 0;
        // Counts a window only when it goes from closed to open, so a repeated start event does
        // not begin a new one. The first window is number 1.
        attack.OnStartDamage += () => { if (!open) window++; open = true; };
        attack.OnEndDamage += () => open = false;
        var approvals = new List<float>();
        attack.AttackApproved += () => approvals.Add(Time.time);
        var hits = new List<Hit>();
        var selfHits = 0;
        // Every character with health is watched, the friend and the player included, so that a
        // blow on the wrong one is recorded too.
        foreach (var c in EngineObject.FindObjectsByType<Character>())
        {
            var target = c;
            var health = c.GetAbility<HealthAbility>();
            if (health is null) continue;
            health.Damaged += (_, d) =>
            {
                // Blows dealt by others, such as the sparring fighter, are left out.
                if (!ReferenceEquals(d.source, player)) return;
                if (ReferenceEquals(target, player)) selfHits++;
                hits.Add(new Hit(target.name, d.damage, open, window));
            };
        }

        var selected = new HashSet<string>();
        var swings = new List<(string state, int attackType)>();
        var cooldowns = new List<float>();
        // Starting as active means the first change seen is the attack going inactive, which sets
        // inactiveSince before any cooldown is worked out from it.
        bool wasActive = true, colliderOutsideWindow = false;
        float inactiveSince = 0f;
        int lastState = 0;
        // 3600 frames of 1/60 s are one minute of game time.
        for (int f = 0; f < 3600; f++)
        {
            ArenaRun.Frame();
            if (attack.selectedCharacter is { } chosen) selected.Add(chosen.name);
            // Compared after each frame and in both directions: a collider on while the window is
            // closed fails the test, and so does one that is off while it is open.
            if (sword.enabled != open) colliderOutsideWindow = true;
            var state = animator.GetCurrentAnimatorStateInfo(0);
            // A swing is noted once, in the frame its state first shows, however many frames the
            // state lasts.
            if (state.shortNameHash != lastState)
            {
                lastState = state.shortNameHash;
                if (state.IsName("Forehand")) swings.Add(("Forehand", animator.GetInteger("AttackType")));
                if (state.IsName("Backhand")) swings.Add(("Backhand", animator.GetInteger("AttackType")));
            }
            // The attack is sampled once a frame, so a pause is measured between the ends of two
            // frames.
            if (wasActive && !attack.IsActive) inactiveSince = Time.time;
            if (!wasActive && attack.IsActive) cooldowns.Add(Time.time - inactiveSince);
            wasActive = attack.IsActive;
        }

        // A set has no order to rely on, so the names are sorted before they are compared with the
        // list, which is in the same order.
        Assert.Equal(0, _rig.Log.ErrorCount);
        // Only the hostiles in reach were chosen: never the friend, the post, or the dummy the banner won over.
        Assert.Equal(new[] { grey.name, sparring.name, tomb.name }, selected.OrderBy(n => n));
        Assert.False(colliderOutsideWindow, "the sword's collider was on outside a damage window");

        // The swings alternate from the forehand on, "AttackType" 0 first, then 1 and 3 in turn.
        Assert.True(swings.Count >= 8, $"{swings.Count} swings");
        // Swing 0 is a forehand with type 0, swing 1 a backhand with type 1, swing 2 a forehand
        // with type 3, swing 3 a backhand with type 1 again.
        for (int i = 0; i < swings.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? "Forehand" : "Backhand", swings[i].state);
            Assert.Equal(i == 0 ? 0 : i % 2 == 1 ? 1 : 3, swings[i].attackType);
        }

        // Every blow landed inside a window, dealt the sword's damage, and no one was struck twice in one window.
        Assert.All(hits, h => Assert.True(h.InWindow, $"{h.Target} struck outside a window"));
        Assert.All(hits, h => Assert.Equal(ArenaItems.SwordDamage, h.Amount));
        // Two blows on one target in window 4 would give two equal pairs, and the distinct count
        // would fall one short of the total.
        Assert.Equal(hits.Count, hits.Select(h => (h.Target, h.Window)).Distinct().Count());
        Assert.Equal(3, hits.Count(h => h.Target == grey.name));
        Assert.Equal(3, hits.Count(h => h.Target == tomb.name));
        Assert.Equal(4, hits.Count(h => h.Target == sparring.name));
        Assert.DoesNotContain(hits, h => h.Target == friend.name || h.Target == outline.name);
        Assert.Equal(0, selfHits);
        Assert.Equal(friendStart, friend.GetAbility<HealthAbility>()!.Health);

        // The attack pauses for its cooldown after each approval, to within a frame.
        Assert.Equal(approvals.Count, cooldowns.Count);
        // The end of a pause is seen up to one frame late, hence the extra Dt above; the 1e-4
        // covers float rounding on either side.
        Assert.All(cooldowns, c => Assert.InRange(c, FighterTemplate.Cooldown - 1e-4f, FighterTemplate.Cooldown + ArenaRun.Dt + 1e-4f));

        // Death looks: the grey dummy tinted, the tombstone dummy gone with a tombstone at its cell.
        Assert.Equal(ArenaScene.DeathGrey, ArenaRun.TorsoColour(grey));
        Assert.False(EngineObject.IsAlive(tomb));
        Assert.Contains(EngineObject.FindObjectsByType<Transform>(), t => t.sceneObject.name.StartsWith("Tombstone", StringComparison.Ordinal)
            && t.sceneObject.activeInHierarchy && ArenaRun.Near(t.position, ArenaScene.TombDummyCell));
        // The banner won the outline dummy over: repainted, its lumberjack idle off; the others kept theirs.
        Assert.Equal(ArenaScene.BannerColor, ArenaRun.TorsoColour(outline));
        Assert.False(run.AnimatorOf(outline).GetBool("LumberjackIdle"));
        Assert.True(run.AnimatorOf(grey).GetBool("LumberjackIdle"));
        Assert.True(outline.GetAbility<DeathAbility>()!.IsAlive);

        // Two drinks: three potions held and shown.
        Assert.Equal(3, run.Tally.Potions);
        Assert.Equal(3, run.Stack.items.Count);
        // The post is never chosen, but the swings beside it touch it.
        Assert.Contains(hits, h => h.Target == post.name);
        // The strikes figure includes the blows on the post, since the post is watched like the
        // other characters; the kills are the grey dummy, the tombstone dummy and the sparring
        // fighter.
        Assert.Equal(
            $"Arena: strikes {hits.Count}, kills 3, friendly hits 0, self hits 0, post hits {hits.Count(h => h.Target == post.name)}, potions 5 -> 3",
            run.Tally.Line());
    }

    [Fact]
    public void Q_drinks_one_potion_and_the_outline_dummy_dies_with_its_outline_gone()
    {
        var run = new ArenaRun(autopilot: false);
        var script = new ScriptedInput();
        Input.source = script;
        ArenaRun.Frame();
        ArenaRun.Frame();
        var player = run.Player;
        var health = player.GetAbility<HealthAbility>()!;
        // Takes off 20, more than the 10 a potion gives back, so the whole gain shows in the
        // health afterwards.
        health.Damage(new Damage { damage = 20f });
        float hurt = health.Health;

        // The script works by frame number, and the next tick runs frame frameCount + 1. The key
        // stays down for several frames, yet only one potion may go.
        int next = Time.frameCount + 1;
        script.Key(KeyCode.Q, next, next + 3);
        for (int i = 0; i < 8; i++) ArenaRun.Frame();
        Assert.Equal(ArenaScene.Potions - 1, run.Tally.Potions);
        Assert.Equal(ArenaScene.Potions - 1, run.Stack.items.Count);
        Assert.Equal("Potions 4  (Q)", EngineObject.FindFirstObjectByType<PotionCountLabel>()!.text!.text);
        Assert.Equal(hurt + 10f, health.Health);

        var outline = ArenaRun.Named("Outline dummy");
        // Checked before the blow, so that the zero width afterwards shows a change.
        Assert.True(ArenaRun.TorsoOutlineWidth(outline) > 0f);
        // One blow of the full starting health kills at once.
        outline.GetAbility<HealthAbility>()!.Damage(new Damage { damage = FighterTemplate.Health, source = player });
        ArenaRun.Frame();
        // The health running out is linked to the death, which takes the outline away.
        Assert.False(outline.GetAbility<DeathAbility>()!.IsAlive);
        Assert.Equal(0f, ArenaRun.TorsoOutlineWidth(outline));
        Assert.Equal(0, _rig.Log.ErrorCount);
    }

    [Fact]
    public void A_running_fight_allocates_nothing_per_frame()
    {
        var run = new ArenaRun(autopilot: false);
        var player = run.Player;
        var sparring = ArenaRun.Named("Sparring fighter");
        // Face to face, too tough to fall while measured.
        player.transform.SetPositionAndRotation(ArenaScene.SparringCell - Vector3.UnitZ, Quaternion.Identity);
        player.GetAbility<HealthAbility>()!.StartHealth = 1e9f;
        sparring.GetAbility<HealthAbility>()!.StartHealth = 1e9f;
        ArenaRun.Frame();
        int blows = 0;
        player.GetAbility<HealthAbility>()!.Damaged += (_, _) => blows++;
        sparring.GetAbility<HealthAbility>()!.Damaged += (_, _) => blows++;

        // Five seconds of fighting first, so that one-time allocations such as filled caches and
        // grown lists fall outside the measurement.
        for (int i = 0; i < 300; i++) ArenaRun.Frame();
        int warm = blows;
        // The counter covers this thread only, which is the one that runs the frames. The
        // difference is taken before the message below is built, because building it allocates.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) ArenaRun.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _output.WriteLine($"Arena fight: {allocated} bytes allocated over 600 frames, {blows - warm} blows");

        // Without a minimum of blows, zero bytes could simply mean that nobody was fighting.
        Assert.True(blows - warm >= 10, $"{blows - warm} blows while measured");
        Assert.Equal(0, _rig.Log.ErrorCount);
        Assert.Equal(0, allocated);
    }
}
