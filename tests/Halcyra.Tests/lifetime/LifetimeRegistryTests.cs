/*
 * Exercises the static Lifetime registry: which lists an initialised instance appears in, who
 * hears of it, and in what order. Probes send notices through Init, Dispose and Destroy, and named
 * listeners append strings such as "p+b" (p heard b initialised) or "p-b" (p heard b disposed) to
 * the shared calls list. Drain hands over that journal and empties it, so an assertion on it
 * covers just what was heard since the previous Drain. Listeners added late are told of live
 * instances by replay, which is why many tests drain once before the step they examine.
 */
using Engine;
using Halcyra.LifetimeManagement;
using Xunit;

namespace Halcyra.Tests.LifetimeManagement;

public sealed class LifetimeRegistryTests : HalcyraTest
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so the journal starts empty every
    /// time.
    /// </summary>
    private readonly List<string> calls = new();

    /// <summary>
    /// Reads through Count and the indexer, so the order compared is the indexer's order. A null
    /// list fails here, which means an empty result also proves that the list exists.
    /// </summary>
    private static List<string> Names<T>(LifetimeList<T>? list) where T : class, ILifetime
    {
        Assert.NotNull(list);
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].ToString()!);
        return names;
    }

    private List<string> Drain()
    {
        // The listeners hold a reference to this same list, so it is copied and then cleared;
        // putting a new list in its place would cut them off.
        var copy = calls.ToList();
        calls.Clear();
        return copy;
    }

    // The exact type's listeners, then the base chain in order, then the interfaces in the runtime's order.
    private void AssertHeard(string[] ordered, string[] interfaces)
    {
        // The first entries must match exactly, while the rest are sorted on both sides, since the
        // runtime's interface order is not fixed here. An extra or missing entry still fails. For
        // "pD+d", "pB+d" as the ordered part, entries from the third on are compared as
        // interfaces.
        var heard = Drain();
        Assert.Equal(ordered, heard.Take(ordered.Length));
        Assert.Equal(interfaces.OrderBy(s => s), heard.Skip(ordered.Length).OrderBy(s => s));
    }

    [Fact]
    public void An_instance_is_listed_under_its_type_its_bases_and_its_interfaces_while_initialised()
    {
        var d = new DerivedA("d");
        // The four perceivers cover the exact type, its base class, its own interface and the
        // interface which that one extends. They join before Init, so they hear the notice itself
        // and not a replay.
        Lifetime.AddPerceiver(new Perceiver<DerivedA>("pD", calls));
        Lifetime.AddPerceiver(new Perceiver<Base>("pB", calls));
        Lifetime.AddPerceiver(new Perceiver<IMarked>("pI", calls));
        Lifetime.AddPerceiver(new Perceiver<ILifetime>("pL", calls));

        d.Init();
        Assert.Equal(new[] { "d" }, Names(Lifetime.GetList<DerivedA>()));
        Assert.Equal(new[] { "d" }, Names(Lifetime.GetList<Base>()));
        Assert.Equal(new[] { "d" }, Names(Lifetime.GetList<IMarked>()));
        // Contains leaves room for other lifetimes in the ILifetime list, whereas the three
        // narrower lists must match exactly.
        Assert.Contains("d", Names(Lifetime.GetList<ILifetime>()));
        // A sibling type without instances has an empty list, not a null one.
        Assert.Empty(Names(Lifetime.GetList<DerivedB>()));
        AssertHeard(new[] { "pD+d", "pB+d" }, new[] { "pI+d", "pL+d" });

        d.Dispose();
        Assert.Empty(Names(Lifetime.GetList<DerivedA>()));
        Assert.Empty(Names(Lifetime.GetList<Base>()));
        Assert.Empty(Names(Lifetime.GetList<IMarked>()));
        Assert.DoesNotContain("d", Names(Lifetime.GetList<ILifetime>()));
        AssertHeard(new[] { "pD-d", "pB-d" }, new[] { "pI-d", "pL-d" });
    }

    [Fact]
    public void A_combined_list_holds_its_own_instances_first_then_each_descendant_type_together()
    {
        var b = new Base("b");
        var a1 = new DerivedA("a1");
        var c1 = new DerivedC("c1");
        var a2 = new DerivedA("a2");
        var b2 = new DerivedB("b2");
        // The start order is a1, c1, b, a2, b2, chosen so that a list kept purely in order of
        // initialisation would put a1 first and c1 between a1 and a2.
        a1.Init();
        c1.Init();
        b.Init();
        a2.Init();
        b2.Init();

        var names = Names(Lifetime.GetList<Base>());
        // b started third but leads, because instances of exactly the list's type come before
        // those of descendant types.
        Assert.Equal("b", names[0]);
        Assert.Equal(5, names.Count);
        Assert.Equal(names.IndexOf("a1") + 1, names.IndexOf("a2")); // one type's instances stay together
        // Names goes by index and this goes through ToList, so both ways of reading must give the
        // same order.
        Assert.Equal(names, Lifetime.GetList<Base>()!.ToList().Select(x => x.Name));

        // A late perceiver hears the live instances in that same order.
        Lifetime.AddPerceiver(new Perceiver<Base>("p", calls));
        Assert.Equal(names.Select(n => "p+" + n), Drain());
    }

    [Fact]
    public void A_perceiver_registered_twice_hears_once_and_its_removal_replays_the_disposals()
    {
        var b = new Base("b");
        b.Init();
        var p = new Perceiver<Base>("p", calls);
        // b is already live, so the first addition replays it. The second addition must neither
        // register p again nor replay, which leaves one "p+b" and not two.
        Lifetime.AddPerceiver(p);
        Lifetime.AddPerceiver(p);
        Assert.Equal(new[] { "p+b" }, Drain());

        Lifetime.RemovePerceiver(p);
        Assert.Equal(new[] { "p-b" }, Drain());
        // p is already gone, so this removal replays nothing. The silence about x also shows that
        // the duplicate addition left no second registration behind.
        Lifetime.RemovePerceiver(p);
        new Base("x").Init();
        Assert.Empty(Drain());
    }

    [Fact]
    public void A_lifetime_perceiver_starts_perceiving_after_everyone_heard_of_it_and_stops_when_disposed()
    {
        var x1 = new DerivedB("x1");
        var x2 = new Base("x2");
        x1.Init();
        x2.Init();
        Lifetime.AddPerceiver(new Perceiver<ILifetime>("all", calls));
        // Adding "all" replayed x1 and x2 to it; those entries are dropped so that the next
        // assertion sees the watcher's start alone.
        Drain();

        var watcher = new BaseWatcher("w", calls);
        watcher.Init();
        // Init alone hooks the watcher up, without a call to AddPerceiver. Its own notice reaches
        // "all" first and then it gets the live Base instances in list order: x2 precedes x1,
        // though x1 started earlier, because x2 is exactly a Base.
        Assert.Equal(new[] { "all+w", "w+x2", "w+x1" }, Drain());

        var x3 = new DerivedC("x3");
        x3.Init();
        // "all" hears x3 as well, so the watcher's entry is looked for among others.
        Assert.Contains("w+x3", Drain());

        watcher.Dispose();
        var heard = Drain();
        // The watcher's own disposal is announced first, then it is told that each instance it
        // perceived is disposed, although x1, x2 and x3 all stay live. The order of those three is
        // left open by the sort.
        Assert.Equal("all-w", heard[0]);
        Assert.Equal(new[] { "w-x1", "w-x2", "w-x3" }, heard.Skip(1).OrderBy(s => s));

        new Base("x4").Init();
        Assert.DoesNotContain("w+x4", Drain());
    }

    [Fact]
    public void Listeners_hear_initialisation_and_disposal_in_their_own_orders()
    {
        var b = new DerivedB("b");
        // Registration order differs on purpose from the expected order: the perceiver joins
        // before the observer but hears the start after it. What decides is the kind of listener
        // and the type it was registered for.
        Lifetime.AddPerceiver(new Perceiver<DerivedB>("perceiver", calls));
        Lifetime.AddObserver(b, new Observer<DerivedB>("observer", calls), false);
        Lifetime.AddInstanceInitializedCallback<DerivedB>(b, x => calls.Add("instance+" + x));
        Lifetime.AddInstanceDisposedCallback<DerivedB>(b, x => calls.Add("instance-" + x));
        Lifetime.AddInitializedCallback<DerivedB>(x => calls.Add("type+" + x));
        Lifetime.AddDisposedCallback<DerivedB>(x => calls.Add("type-" + x));
        Lifetime.AddPerceiver(new Perceiver<Base>("basePerceiver", calls));
        // The type argument decides when a listener is told: this one watches the same instance b
        // but waits for the Base step, after all DerivedB listeners.
        Lifetime.AddObserver<Base>(b, new Observer<Base>("baseObserver", calls), false);
        Lifetime.AddInitializedCallback<Base>(x => calls.Add("baseType+" + x));
        Lifetime.AddDisposedCallback<Base>(x => calls.Add("baseType-" + x));

        b.Init();
        // At the exact type, listeners bound to the instance go before type-wide ones.
        Assert.Equal(new[] { "observer+b", "instance+b", "perceiver+b", "type+b", "baseObserver+b", "basePerceiver+b", "baseType+b" }, Drain());
        b.Dispose();
        // On disposal the exact type turns this round, type-wide listeners first and
        // instance-bound ones after. The Base step does not turn round: its observer still
        // precedes its perceiver and callback.
        Assert.Equal(new[] { "perceiver-b", "type-b", "observer-b", "instance-b", "baseObserver-b", "basePerceiver-b", "baseType-b" }, Drain());
    }

    [Fact]
    public void GetCached_is_null_without_live_instances_and_otherwise_the_first_of_the_combined_list()
    {
        Assert.Null(Lifetime.GetCached<Base>());
        var a = new DerivedA("a");
        var b = new Base("b");
        a.Init();
        // No exact Base is live yet, so the first entry of the combined list is the derived a.
        Assert.Same(a, Lifetime.GetCached<Base>());
        b.Init();
        // b started later but takes over, because exact instances lead the list. It is not an
        // IMarked, so the lookup below still gives a.
        Assert.Same(b, Lifetime.GetCached<Base>());
        Assert.Same(a, Lifetime.GetCached<IMarked>());
    }

    [Fact]
    public void An_observer_hears_only_its_instance_and_cached_events_tell_it_the_current_state()
    {
        var live = new Base("live");
        var later = new Base("later");
        var other = new Base("other");
        live.Init();

        // live has already started, so cached events tell o1 about it at once.
        live.AddObserver(new Observer<Base>("o1", calls), forceCachedEvents: true);
        Assert.Equal(new[] { "o1+live" }, Drain());
        // later has not started, so there is no state to report; o2 waits for the real notice, and
        // the start of other passes it by.
        later.AddObserver(new Observer<Base>("o2", calls), forceCachedEvents: true);
        Assert.Empty(Drain());

        other.Init();
        later.Init();
        Assert.Equal(new[] { "o2+later" }, Drain());

        var quiet = new Observer<Base>("o3", calls);
        // Joining without cached events writes nothing, even though the instance is live. The
        // forced removal then reports a disposal to the leaving observer while the instance itself
        // stays initialised.
        live.AddObserver(quiet, false);
        live.RemoveObserver(quiet, forceCachedEvents: true);
        Assert.Equal(new[] { "o3-live" }, Drain());
        live.RemoveObserver(quiet, forceCachedEvents: true); // not registered any more: nothing
        // A null instance is accepted and does nothing.
        Lifetime.RemoveObserver<Base>(null, quiet, true);
        Assert.Empty(Drain());
    }

    [Fact]
    public void A_disposed_lifetime_observer_is_unhooked_from_every_instance_it_watched()
    {
        var watched = new Base("watched");
        var gone = new Base("gone");
        watched.Init();
        var spy = new BaseSpy("spy", calls);
        spy.Init();
        watched.AddObserver(spy, false);
        gone.AddObserver(spy, false);

        // The spy's own disposal is what unhooks it; RemoveObserver is not called for either
        // instance.
        spy.Dispose();
        Assert.Equal(new[] { "spy-watched" }, Drain()); // "gone" is not live: nothing to dispose

        // Each instance now sends a notice that the spy would have heard. gone matters most here,
        // since no entry above shows that the spy was unhooked from it.
        watched.Dispose();
        gone.Init();
        Assert.Empty(Drain());
    }

    [Fact]
    public void A_destroyed_notice_for_an_initialised_instance_fails_and_forgets_nothing()
    {
        var b = new Base("b");
        b.Init();
        b.AddObserver(new Observer<Base>("o", calls), false);

        // Dispose has to come before Destroy. The "o-b" heard afterwards shows that the refused
        // call left the observer registered.
        Assert.Throws<InvalidOperationException>(b.Destroy);
        b.Dispose();
        Assert.Equal(new[] { "o-b" }, Drain());
    }

    [Fact]
    public void A_destroyed_notice_forgets_the_observers_and_callbacks_of_the_instance()
    {
        var b = new Base("b");
        b.AddObserver(new Observer<Base>("o", calls), false);
        Lifetime.AddInstanceInitializedCallback(b, x => calls.Add("instance+" + x));
        b.Init();
        b.Dispose();
        // Drops the first round, so anything heard after the second Init must come from a listener
        // that outlived Destroy.
        Drain();

        b.Destroy();
        b.Init();
        Assert.Empty(Drain());
    }

    [Fact]
    public void Callbacks_replay_live_instances_run_once_per_addition_and_removal_takes_the_latest()
    {
        var a = new DerivedA("a");
        a.Init();
        // The delegates are kept in variables because the removals below must name the same
        // callbacks that were added.
        Callback<Base> initialized = x => calls.Add("+" + x);
        Callback<Base> disposed = x => calls.Add("-" + x);

        Lifetime.AddCallbacks(initialized, disposed, useCached: true);
        Assert.Equal(new[] { "+a" }, Drain());
        // Callbacks, unlike perceivers, may be added twice and then run twice. This call does not
        // ask for cached instances, so a is not replayed.
        Lifetime.AddInitializedCallback(initialized);
        new Base("b").Init();
        Assert.Equal(new[] { "+b", "+b" }, Drain());

        // Takes away one of the two registrations, so c is reported once.
        Lifetime.RemoveInitializedCallback(initialized);
        new Base("c").Init();
        Assert.Equal(new[] { "+c" }, Drain());

        // Removes the remaining registration and reports a disposal for each live instance. a, b
        // and c are still initialised at this point, so disposing a for real afterwards finds
        // nobody listening.
        Lifetime.RemoveCallbacks(initialized, disposed, forceDisposed: true);
        Assert.Equal(new[] { "-c", "-b", "-a" }.OrderBy(s => s), Drain().OrderBy(s => s));
        a.Dispose();
        Assert.Empty(Drain());
    }

    [Fact]
    public void Instance_callbacks_can_be_removed_and_added_again_under_the_same_instance()
    {
        var b = new Base("b");
        Callback<Base> callback = x => calls.Add("+" + x);
        Lifetime.AddInstanceInitializedCallback(b, callback);
        Lifetime.RemoveInstanceInitializedCallback(b, callback);
        b.Init();
        b.Dispose();
        Assert.Empty(Drain());

        // The earlier removal must leave the instance usable: after a full start and disposal, the
        // same callback can be registered for it again.
        Lifetime.AddInstanceInitializedCallback(b, callback);
        b.Init();
        Assert.Equal(new[] { "+b" }, Drain());
    }

    [Fact]
    public void Listeners_may_initialise_and_dispose_other_lifetimes_during_a_notice()
    {
        var first = new Base("first");
        var spawned = new DerivedB("spawned");
        var victim = new DerivedC("victim");
        victim.Init();
        var p = new Perceiver<Base>("p", calls);
        p.onInitialized = x =>
        {
            // The hook also runs for the replay of victim and for the nested notice of spawned.
            // Without this check spawned would start itself again from its own notice, without
            // end.
            if (x == first)
            {
                spawned.Init();
                victim.Dispose();
            }
        };
        Lifetime.AddPerceiver(p);
        // Drops "p+victim", the replay p received on joining.
        Drain();

        first.Init();

        // p writes its entry before running its hook, so "p+first" comes first; the nested notices
        // are then delivered in full before the Init of first returns.
        Assert.Equal(new[] { "p+first", "p+spawned", "p-victim" }, Drain());
        Assert.Equal(new[] { "first", "spawned" }, Names(Lifetime.GetList<Base>()).OrderBy(n => n));
    }

    [Fact]
    public void A_perceiver_that_unregisters_itself_during_a_notice_lets_the_others_hear_it()
    {
        var p1 = new Perceiver<Base>("p1", calls);
        var p2 = new Perceiver<Base>("p2", calls);
        // b already counts as live while its notice goes out, so leaving replays "p1-b" at once,
        // before p2 has its turn. The shrinking set of perceivers must not make the round skip p2.
        p1.onInitialized = _ => Lifetime.RemovePerceiver(p1);
        Lifetime.AddPerceiver(p1);
        Lifetime.AddPerceiver(p2);

        new Base("b").Init();
        Assert.Equal(new[] { "p1+b", "p1-b", "p2+b" }, Drain());
    }

    [Fact]
    public void A_perceiver_added_during_a_notice_hears_the_instance_once_through_its_replay()
    {
        var late = new Perceiver<Base>("late", calls);
        var p = new Perceiver<Base>("p", calls);
        // b is already listed when late joins, so the replay tells late about it at once. The
        // round still in progress must not tell it a second time.
        p.onInitialized = _ => Lifetime.AddPerceiver(late);
        Lifetime.AddPerceiver(p);

        new Base("b").Init();
        Assert.Equal(new[] { "p+b", "late+b" }, Drain());
    }

    [Fact]
    public void A_closed_generic_base_has_its_own_list_and_an_unknown_type_fails()
    {
        var holder = new IntHolder("h");
        holder.Init();
        // Holder<int> is the base of the non-generic IntHolder and has a list of its own.
        // Holder<string> is the base of no probe, so both asking for its list and starting an
        // instance throw.
        Assert.Equal(new[] { "h" }, Names(Lifetime.GetList<Holder<int>>()));
        Assert.Throws<KeyNotFoundException>(() => Lifetime.GetList<Holder<string>>());
        Assert.Throws<KeyNotFoundException>(() => new Holder<string>("open").Init());
    }

    [Fact]
    public void The_indexer_past_the_end_names_the_type()
    {
        new DerivedA("a").Init();
        var list = Lifetime.GetList<Base>()!;
        // One instance is live, so index 1 is the first past the end. The message names the type
        // of the list, Base, and not the type of the element in it.
        var error = Assert.Throws<IndexOutOfRangeException>(() => list[1]);
        Assert.Equal(typeof(Base).FullName, error.Message);
        // The Try form reports a bad index, here a negative one, by returning false and not by
        // throwing.
        Assert.False(list.TryGetAtIndex(-1, out _));
    }

    [Fact]
    public void The_registry_made_on_first_use_is_a_scene_object_that_survives_scene_loads()
    {
        // Both scenes are empty, so reading Instance has to create the registry.
        SceneManager.SetBuildList(new[] { new SceneDefinition("one", _ => { }), new SceneDefinition("two", _ => { }) });
        Runtime.LoadSceneNow(0);
        var registry = Lifetime.Instance!;
        Assert.Equal("Lifetime", registry.sceneObject.name);
        Assert.Single(Entries(LogLevel.Information), e => e.Message == "Lifetime initialized");

        var b = new Base("b");
        b.Init();
        Runtime.LoadSceneNow(1);
        // The same registry must come through the scene change with its contents, so b is still
        // found.
        Assert.Same(registry, Lifetime.Instance);
        Assert.Same(b, Lifetime.GetCached<Base>());
    }

    [Fact]
    public void A_registry_in_the_scene_is_used_and_a_second_one_is_destroyed()
    {
        // Filled in by the scene callbacks, which create the components when each scene loads.
        Lifetime? first = null, second = null;
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("one", _ => first = new SceneObject("Registry").AddComponent<Lifetime>()),
            new SceneDefinition("two", _ => second = new SceneObject("Registry").AddComponent<Lifetime>()),
        });
        Runtime.LoadSceneNow(0);
        Assert.Same(first, Lifetime.Instance);
        // Only a registry made on demand announces itself; the start-up hooks' own lines do not count.
        Assert.DoesNotContain(log.Entries, e => e.Message is "Registry initialized" or "Lifetime initialized");

        Runtime.LoadSceneNow(1);
        Frames(1);
        // The registry already in use wins: the newcomer from scene two is gone a frame later and
        // Instance has not changed.
        Assert.False(second!.IsAlive());
        Assert.Same(first, Lifetime.Instance);
    }

    [Fact]
    public void Once_stopped_the_registry_answers_nothing_and_notices_do_nothing()
    {
        var b = new Base("b");
        b.Init();
        var p = new Perceiver<Base>("p", calls);
        Lifetime.AddPerceiver(p);
        Drain();

        // After quitting, reads give null and do not create a new registry. p is never removed, so
        // the silence below comes from the stopped registry and not from a missing listener.
        Application.Quit();

        Assert.False(Lifetime.IsRunning);
        Assert.Null(Lifetime.Instance);
        Assert.Null(Lifetime.GetList<Base>());
        Assert.Null(Lifetime.GetCached<Base>());
        b.Dispose();
        new Base("c").Init();
        Assert.Empty(Drain());
    }

    [Fact]
    public void Destroying_the_registry_stops_it_for_the_rest_of_the_run()
    {
        var registry = Lifetime.Instance!;
        EngineObject.DestroyImmediate(registry.sceneObject);
        Assert.False(Lifetime.IsRunning);

        // A fresh component does not revive a registry that was destroyed; Instance stays null.
        new SceneObject("late").AddComponent<Lifetime>();
        Assert.Null(Lifetime.Instance);
    }
}
