/*
 * Checks how LifetimePool makes, hands out, takes back and tops up copies of a template. The
 * constructor builds a template with a Tracked on its root and another on an inactive child, and
 * tests count scene objects by name and journal entries by step to see what the pool did. A copy
 * is constructed when it is made, initialised at the end of the frame in which it is handed out,
 * and disposed when it is returned. Because of that order, a test that expects a disposal must
 * first run a frame after Get.
 */
using System.Numerics;
using Engine;
using Halcyra.LifetimeManagement;
using Halcyra.TimeManagement;
using Halcyra.Tests.TimeManagement;
using Xunit;

namespace Halcyra.Tests.LifetimeManagement;

public sealed class LifetimePoolTests : HalcyraTest
{
    private readonly SceneObject template;

    public LifetimePoolTests()
    {
        Tracked.Journal.Clear();
        // A copy has a lifetime component on its root and one on an inactive child.
        template = SceneObject.CreateTemplate("spark");
        template.AddComponent<Tracked>();
        var child = template.CreateChild("ember");
        child.AddComponent<Tracked>();
        child.SetActive(false);
        template.transform.position = new Vector3(1, 2, 3);
    }

    /// <summary>
    /// Waiting copies are inactive, so inactive objects have to be included. Filtering by the
    /// root's name keeps the ember children from counting as further copies.
    /// </summary>
    private static List<Tracked> Roots(bool initialized) =>
        EngineObject.FindObjectsByType<Tracked>(includeInactive: true)
            .Where(t => t.name == "spark" && t.IsLifetimeInitialized == initialized).ToList();

    private static int Copies => CopiesOf("spark");

    /// <summary>
    /// The template itself is not counted: a pool of size 3 gives 4 here, matching the 8 construct
    /// entries of four copies with two components each.
    /// </summary>
    private static int CopiesOf(string name) => EngineObject.FindObjectsByType<Tracked>(includeInactive: true).Count(t => t.name == name);

    private int Count(string step) => Tracked.Journal.Count(e => e == step);

    private SceneObject Get() => LifetimePool.GetInstance(template)!;

    /// <summary>
    /// Size 3 gives 3 + 1 = 4 copies at once. Each frame then adds one until there are size + 5 =
    /// 8, and later frames add none.
    /// </summary>
    [Fact]
    public void A_new_pool_makes_one_copy_more_than_its_size_then_tops_up_one_copy_a_frame()
    {
        LifetimePool.AddPool(template, 3);
        Assert.Equal(4, Copies);
        Assert.All(Roots(initialized: false), t => Assert.False(t.sceneObject.activeSelf));
        Assert.Equal(8, Count("spark.construct") + Count("ember.construct")); // constructed, not initialised
        Assert.Empty(Roots(initialized: true));

        var sizes = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            Frames(1);
            sizes.Add(Copies);
        }
        Assert.Equal(new[] { 5, 6, 7, 8, 8, 8 }, sizes);
    }

    /// <summary>
    /// Both pools start with 2 copies and aim for 6. Four frames bring the first from 2 to 6 while
    /// the second stays at 2, and only the fifth frame adds to the second.
    /// </summary>
    [Fact]
    public void The_frame_top_up_makes_one_copy_over_all_pools_filling_them_in_registration_order()
    {
        var other = SceneObject.CreateTemplate("other");
        other.AddComponent<Tracked>();
        LifetimePool.AddPool(template, 1);
        LifetimePool.AddPool(other, 1);

        Frames(4);
        Assert.Equal((6, 2), (Copies, CopiesOf("other")));
        Frames(1);
        Assert.Equal((6, 3), (Copies, CopiesOf("other")));
    }

    [Fact]
    public void A_dry_pool_grows_by_one_per_request_and_its_top_up_target_grows_with_it()
    {
        LifetimePool.AddPool(template, 3);
        var handed = new HashSet<SceneObject>();
        // No frame runs in this loop, so no top-up interferes. Four requests use the ready copies
        // and the other 16 each raise the size by one, from 3 to 19. Adding to the set also proves
        // that no copy is handed out twice.
        for (int i = 0; i < 20; i++) Assert.True(handed.Add(Get()));
        Assert.Equal(20, Copies);

        Frames(10);
        Assert.Equal(24, Copies); // the size grew to 19 by the requests past the 4 ready copies; 19 + 5
    }

    [Fact]
    public void Registering_a_larger_size_fills_the_pool_up_and_a_smaller_one_changes_nothing()
    {
        LifetimePool.AddPool(template, 3);
        LifetimePool.AddPool(template, 2);
        Assert.Equal(4, Copies);
        LifetimePool.AddPool(template, 6);
        Assert.Equal(7, Copies);
        LifetimePool.AddPool(template, 0); // the default size, 10
        Assert.Equal(11, Copies);
    }

    /// <summary>
    /// Two update receivers look at the same frame: asker requests the copy, then witness reads its
    /// state later in the same update pass. This shows that the copy stays uninitialised until the
    /// updates are over.
    /// </summary>
    [Fact]
    public void A_handed_out_copy_is_active_at_its_pose_at_once_and_initialises_at_the_end_of_the_frame()
    {
        LifetimePool.AddPool(template, 1);
        Frames(1);
        var calls = new List<string>();
        var asker = Receiver.Make("asker", calls);
        var witness = Receiver.Make("witness", calls);
        SceneObject? copy = null;
        // Starts as true so that the test fails if witness never runs.
        bool initializedDuringUpdates = true;
        // The ??= keeps this to one request, however many updates run. asker is enabled first
        // because witness reads copy without a null check.
        asker.onUpdate = _ => copy ??= LifetimePool.GetInstance(template, new Vector3(5, 0, 5), Quaternion.Identity);
        witness.onUpdate = _ => initializedDuringUpdates = copy!.GetComponent<Tracked>()!.IsLifetimeInitialized;
        asker.EnableUpdates();
        witness.EnableUpdates();

        Frames(1);

        Assert.NotNull(copy);
        Assert.True(copy.activeInHierarchy);
        Assert.Equal(new Vector3(5, 0, 5), copy.transform.position);
        Assert.False(initializedDuringUpdates);
        Assert.True(copy.GetComponent<Tracked>()!.IsLifetimeInitialized);
        Assert.True(copy.transform.GetChild(0).sceneObject.GetComponent<Tracked>()!.IsLifetimeInitialized); // inactive child too
    }

    /// <summary>
    /// Initialisation waits for the end of the frame, and the return cancels it. Nothing was
    /// initialised, so nothing is disposed either.
    /// </summary>
    [Fact]
    public void A_copy_returned_in_the_frame_it_was_handed_out_is_never_initialised()
    {
        var copy = Get();
        Assert.True(LifetimePool.RestoreInstance(copy));
        Frames(2);

        Assert.Equal(0, Count("spark.initialize"));
        Assert.Equal(0, Count("spark.dispose"));
        Assert.False(copy.activeSelf);
    }

    [Fact]
    public void A_returned_copy_is_disposed_hidden_and_detached_and_comes_back_without_constructing_again()
    {
        var holder = new SceneObject("holder");
        holder.transform.position = new Vector3(10, 0, 0);
        var copy = LifetimePool.GetInstance(template, new Vector3(11, 0, 0), Quaternion.Identity)!;
        // The copy keeps its world position, so its local x becomes 11 − 10 = 1. The return must
        // detach it with the world position kept, or it would end up at x 1.
        copy.transform.SetParent(holder.transform, true);
        // Lets the copy initialise; without this frame the return would have nothing to dispose.
        Frames(1);

        Assert.True(LifetimePool.RestoreInstance(copy));
        Assert.False(copy.activeSelf);
        Assert.Null(copy.transform.parent);
        Assert.Equal(new Vector3(11, 0, 0), copy.transform.position);
        Assert.Equal(1, Count("spark.dispose"));
        Assert.Equal(1, Count("ember.dispose"));

        Assert.Same(copy, Get()); // the last available copy goes out first
        Frames(1);
        Assert.Equal(2, Count("spark.initialize"));
        Assert.Equal(1, copy.GetComponent<Tracked>()!.constructions);
    }

    [Fact]
    public void A_returned_copy_survives_the_next_scene_load_even_if_it_was_parented_into_the_scene()
    {
        SceneManager.SetBuildList(new[] { new SceneDefinition("one", _ => { }), new SceneDefinition("two", _ => { }) });
        Runtime.LoadSceneNow(0);
        var copy = Get();
        // Places the copy under an object of the first scene, which goes away with the next load.
        // The return has to take it out of there for the copy to survive.
        copy.transform.SetParent(new SceneObject("holder").transform, true);
        LifetimePool.RestoreInstance(copy);

        Runtime.LoadSceneNow(1);
        Assert.True(copy.IsAlive());
        Assert.Same(copy, Get());
    }

    [Fact]
    public void Returning_an_object_the_pool_did_not_hand_out_warns_and_still_releases_and_hides_it()
    {
        var parent = new SceneObject("parent");
        var stranger = parent.CreateChild("stranger");
        var tracked = stranger.AddComponent<Tracked>();
        // Initialises the stranger first, so that the later check on its flag proves a real
        // release.
        Frames(1);

        Assert.False(LifetimePool.RestoreInstance(tracked));
        var warning = Assert.Single(Entries(LogLevel.Warning));
        Assert.Equal($"Cannot find {stranger} in pool", warning.Message);
        Assert.Same(stranger, warning.Context);
        Assert.False(tracked.IsLifetimeInitialized);
        Assert.False(stranger.activeSelf);
        Assert.Null(stranger.transform.parent);
    }

    [Fact]
    public void Returning_by_an_unknown_id_is_an_error_and_by_a_known_id_returns_the_copy()
    {
        var copy = Get();
        // Adds a large offset so that the id matches no copy the pool has handed out.
        Assert.False(LifetimePool.RestoreInstance(copy.GetInstanceID() + 100_000));
        Assert.Equal("Cannot find object in pool", Assert.Single(Entries(LogLevel.Error)).Message);

        Assert.True(LifetimePool.RestoreInstance(copy.GetInstanceID()));
        Assert.False(copy.activeSelf);
        // The same id is refused the second time, since the copy is no longer handed out.
        Assert.False(LifetimePool.RestoreInstance(copy.GetInstanceID()));
    }

    [Fact]
    public void A_delayed_return_waits_game_seconds()
    {
        var copy = Get();
        LifetimePool.RestoreInstance(copy, 2f);
        // Seven steps of a quarter second make 1.75, short of the 2 seconds asked for; the eighth
        // reaches exactly 2. A quarter is exact in binary, so the sum carries no rounding error.
        Frames(7, 0.25f); // 1.75 s
        Assert.True(copy.activeSelf);
        Frames(1, 0.25f);
        Assert.False(copy.activeSelf);
        Assert.Equal(1, Count("spark.dispose"));
    }

    /// <summary>
    /// The 12 frames cover 3 seconds, past the delay. If the delayed return still acted, it would
    /// return a copy not handed out, which the checks for a warning and a second disposal would
    /// show.
    /// </summary>
    [Fact]
    public void A_delayed_return_does_nothing_once_the_copy_was_returned_directly()
    {
        var copy = Get();
        Frames(1);
        LifetimePool.RestoreInstance(copy, 2f);
        LifetimePool.RestoreInstance(copy);
        Frames(12, 0.25f);

        Assert.Equal(1, Count("spark.dispose"));
        Assert.Empty(Entries(LogLevel.Warning));
    }

    /// <summary>
    /// Here the copy is in use again when the 2 seconds end, so the pending return belongs to an
    /// earlier handout and must not take it away.
    /// </summary>
    [Fact]
    public void A_delayed_return_leaves_the_copy_alone_once_it_was_handed_out_again()
    {
        var copy = Get();
        LifetimePool.RestoreInstance(copy, 2f);
        LifetimePool.RestoreInstance(copy);
        Assert.Same(copy, Get());
        Frames(12, 0.25f);

        Assert.True(copy.activeSelf);
        Assert.True(copy.GetComponent<Tracked>()!.IsLifetimeInitialized);
    }

    /// <summary>
    /// Size 1 leaves two copies waiting, and one is destroyed behind the pool's back. The first
    /// request gets the survivor, and the second finds the pool dry and gets a new copy.
    /// </summary>
    [Fact]
    public void A_copy_destroyed_while_it_waited_is_skipped()
    {
        LifetimePool.AddPool(template, 1);
        var waiting = Roots(initialized: false).Select(t => t.sceneObject).ToList();
        Assert.Equal(2, waiting.Count);
        EngineObject.DestroyImmediate(waiting[1]);

        var first = Get();
        var second = Get();
        Assert.Same(waiting[0], first);
        Assert.True(second.IsAlive());
        Assert.NotSame(first, second);
    }

    /// <summary>
    /// Passing the template's component gives back the same component on the copy. No pose is
    /// given, so the copy appears at the template's own position.
    /// </summary>
    [Fact]
    public void The_typed_forms_hand_out_and_take_back_the_matching_component()
    {
        var root = template.GetComponent<Tracked>()!;
        var copy = LifetimePool.GetInstance(root)!;
        Assert.NotSame(root, copy);
        Assert.Equal("spark", copy.name);
        Assert.True(copy.sceneObject.activeSelf);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        Assert.True(LifetimePool.RestoreInstance(copy));
        Assert.False(copy.sceneObject.activeSelf);
    }

    /// <summary>
    /// An initial count of 2 gives 3 copies as soon as the scene loads. The pool outlives the
    /// change of scene, and the single frame afterwards removes the second pool and adds the fourth
    /// copy.
    /// </summary>
    [Fact]
    public void A_pool_on_the_scene_pools_its_templates_when_it_loads_and_a_second_pool_is_destroyed()
    {
        LifetimePool? first = null, second = null;
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("one", _ =>
            {
                first = new SceneObject("Pool").AddComponent<LifetimePool>();
                first.templates.Add(template);
                first.initialSpawnCount = 2;
            }),
            new SceneDefinition("two", _ => second = new SceneObject("Pool").AddComponent<LifetimePool>()),
        });
        Runtime.LoadSceneNow(0);
        Assert.Equal(3, Copies);

        Runtime.LoadSceneNow(1);
        Frames(1);
        Assert.False(second!.IsAlive());
        Assert.True(first!.IsAlive());
        Assert.Equal(4, Copies); // the surviving pool keeps topping up
    }

    [Fact]
    public void Once_the_pool_in_use_is_destroyed_no_pool_is_found_or_made()
    {
        // The first request creates the pool when none exists, on an object named LifetimePool.
        var copy = Get();
        var pool = EngineObject.FindFirstObjectByType<LifetimePool>()!;
        Assert.Equal("LifetimePool", pool.sceneObject.name);
        EngineObject.DestroyImmediate(pool.sceneObject);

        Assert.Null(LifetimePool.GetInstance(template));
        Assert.False(LifetimePool.RestoreInstance(copy));
        Assert.Null(EngineObject.FindFirstObjectByType<LifetimePool>());
    }

    /// <summary>
    /// With steps of 0.25 the timer goes 0.6, 0.35, 0.1, −0.15. The fourth frame changes nothing,
    /// which shows that counting has stopped.
    /// </summary>
    [Fact]
    public void Auto_restore_counts_its_life_time_down_from_each_enabling_and_then_stops()
    {
        var countdown = SceneObject.CreateTemplate("countdown");
        countdown.AddComponent<AutoRestoreToPool>().lifeTime = 0.6f;
        var copy = LifetimePool.GetInstance(countdown)!.GetComponent<AutoRestoreToPool>()!;
        Assert.Equal(0.6f, copy.timer);

        Frames(4, 0.25f);
        Assert.Equal(-0.15f, copy.timer, 5); // stopped at the first count at or below zero
        Assert.True(copy.sceneObject.activeSelf);

        LifetimePool.RestoreInstance(copy);
        // The copy just returned is the first to go out again, so this enables the same component
        // and sets its timer back to 0.6.
        LifetimePool.GetInstance(countdown);
        Assert.Equal(0.6f, copy.timer);
    }
}
