/*
 * Runs a character with a trigger at its feet against interactables and checks when they are used,
 * tracked, targeted and released. Start builds the scene with the character out of reach and
 * attaches the counters and journal; MoveTo then carries the character in or out and lets frames
 * pass so that the triggers report it. GateResolver and JournalAbility are controllable parts: the
 * first refuses or permits a use, the second records that it ran. GateResolver also serves the
 * resolver removal tests.
 */
using System.Numerics;
using Engine;
using Game.Tests.Characters;
using GameWorld.Characters;
using GameWorld.Interactables;
using Halcyra.UnitFramework;
using Xunit;

namespace Game.Tests.Interactables;

/// <summary>Lets a character use its interactable only while <see cref="allow"/> is set.</summary>
public sealed class GateResolver : Ability<Interactable>, IInteractResolver
{
    /// <summary>
    /// False from the start and again after Reset, so a newly added gate refuses until a test opens
    /// it.
    /// </summary>
    public bool allow;

    public bool CanInteract(Character user, InteractionResult? result) => allow;

    public void Reset() => allow = false;
}

/// <summary>Writes each use into a shared journal and answers as told.</summary>
public sealed class JournalAbility : InteractableAbility
{
    /// <summary>
    /// Replaceable, so that several abilities can write into one list and their order can be
    /// compared.
    /// </summary>
    public List<string> journal = new();
    public bool answer = true;

    /// <summary>
    /// Notes whether the interactable's User is the passed character at the moment of the call.
    /// Answering false lets a test see whether the abilities after this one still run.
    /// </summary>
    public override bool TryIntreract(Character character)
    {
        journal.Add(name + (Unit!.User == character ? " sees its user" : " sees no user"));
        return answer;
    }
}

public sealed class InteractionTests : CharacterTest
{
    private const int ThingsLayer = 9;

    private sealed class Rig
    {
        public Character character = null!;
        public InputAbility input = null!;
        public InteractAbility interact = null!;
        public readonly List<Interactable> things = new();
        public readonly List<string> journal = new();
        public int added;
        public int removed;
    }

    // A character with a trigger of radius 1.2 at its feet, and interactables with small trigger boxes at the given places.
    private static Rig Start(params (Vector3 at, Action<SceneObject> parts)[] things)
    {
        var rig = new Rig();
        LoadScene(() =>
        {
            foreach (var (at, parts) in things)
            {
                var so = new SceneObject("Thing " + rig.things.Count);
                so.layer = ThingsLayer;
                so.transform.position = at;
                so.AddComponent<BoxCollider>().isTrigger = true;
                // The parts come before the Interactable, so the child abilities already exist
                // when that component is added.
                parts(so);
                rig.things.Add(so.AddComponent<Interactable>());
            }
            rig.character = NewCharacter("Walker", so =>
            {
                // Ten units back is beyond the 1.2 reach, so no trigger is entered while the scene
                // settles. The body is kinematic and without gravity, so it stays where MoveTo
                // puts it.
                so.transform.position = new Vector3(0f, 0f, -10f);
                var body = so.AddComponent<Rigidbody>();
                body.isKinematic = true;
                body.useGravity = false;
                rig.input = Child<InputAbility>(so, "Input");
                var feet = so.CreateChild("Feet");
                feet.AddComponent<SphereCollider>().isTrigger = true;
                feet.GetComponent<SphereCollider>()!.radius = 1.2f;
                rig.interact = feet.AddComponent<InteractAbility>();
                rig.interact.mask = new LayerMask(1 << ThingsLayer);
            });
        });
        // The handlers are attached after these frames, so added, removed and the journal cover
        // only what a test itself causes.
        Frames(2);
        rig.interact.InteractableAdded += (_, _) => rig.added++;
        rig.interact.InteractableRemoved += (_, _) => rig.removed++;
        foreach (var thing in rig.things) thing.Interacted += c => rig.journal.Add(thing.name + " used by " + c.name);
        return rig;
    }

    private static void MoveTo(Rig rig, Vector3 position)
    {
        // The position jumps, with no path in between; the frames after it let the physics step
        // notice the new overlaps and the abilities react.
        rig.character.transform.position = position;
        Frames(3);
    }

    private static T Ability<T>(SceneObject so, string name) where T : Component, new()
    {
        var c = so.CreateChild(name).AddComponent<T>();
        // JournalAbility writes this name into its entries, so it is set on the component too.
        c.name = name;
        return c;
    }

    [Fact]
    public void An_auto_use_interactable_is_used_once_on_entry_and_never_tracked()
    {
        var rig = Start((Vector3.Zero, so => Ability<AutoUseAbility>(so, "auto")));

        MoveTo(rig, Vector3.Zero);
        // A small move within the trigger: it is no new entry, so it must not lead to a second
        // use.
        MoveTo(rig, new Vector3(0.1f, 0f, 0f));

        Assert.Equal(new[] { "Thing 0 used by Walker" }, rig.journal);
        Assert.Empty(rig.interact.Interactables);
        Assert.Equal(0, rig.added);
    }

    [Fact]
    public void An_auto_use_interactable_refused_on_entry_is_tracked_and_used_only_through_the_use_input_once_allowed()
    {
        GateResolver gate = null!;
        var rig = Start((new Vector3(0f, 0f, 1f), so =>
        {
            Ability<AutoUseAbility>(so, "auto");
            gate = Ability<GateResolver>(so, "gate");
        }));

        MoveTo(rig, Vector3.Zero);
        Assert.Equal(new[] { rig.things[0] }, rig.interact.Interactables);
        Assert.Equal(1, rig.added);
        Assert.Same(rig.things[0], rig.interact.targetObject);
        // With the gate closed the use input does nothing, even though the thing is tracked and is
        // the target.
        rig.input.Use();
        Assert.Empty(rig.journal);

        gate.allow = true;
        int usedBefore = 0;
        rig.interact.Interacted += (_, _) => usedBefore++;
        rig.input.Use();
        // An automatic use following the requested one would appear in these frames as a second
        // journal line.
        Frames(5);

        Assert.Equal(new[] { "Thing 0 used by Walker" }, rig.journal);
        Assert.Equal(1, usedBefore);
    }

    [Fact]
    public void Leaving_a_tracked_interactable_uses_it_only_when_it_asks_for_use_on_exit_and_removes_it_either_way()
    {
        // Both things lie within 1.2 of the origin, so both are tracked; only the first has the
        // exit ability, so two removals go with a single use.
        var rig = Start(
            (Vector3.Zero, so => Ability<AutoUseOnTriggerExitAbility>(so, "on exit")),
            (new Vector3(0.5f, 0f, 0f), _ => { }));

        MoveTo(rig, Vector3.Zero);
        Assert.Equal(2, rig.interact.Interactables.Count);
        MoveTo(rig, new Vector3(0f, 0f, -10f));

        Assert.Equal(new[] { "Thing 0 used by Walker" }, rig.journal);
        Assert.Empty(rig.interact.Interactables);
        Assert.Equal(2, rig.removed);
    }

    [Fact]
    public void Every_interactable_ability_acts_whatever_the_others_answer_and_both_callback_lists_run_with_the_user_set()
    {
        var journal = new List<string>();
        var rig = Start((new Vector3(0f, 0f, 5f), so =>
        {
            var first = Ability<JournalAbility>(so, "first");
            first.answer = false;
            first.journal = journal;
            Ability<JournalAbility>(so, "second").journal = journal;
        }));
        var thing = rig.things[0];
        thing.CharacterInteracted += (i, c) => journal.Add($"{i.name} told of {c.name}, user {(thing.User is null ? "empty" : "set")}");

        // Called directly on a thing the character is nowhere near. The first ability answers
        // false, yet the second still runs; User is set during the callbacks and null once the
        // call returns.
        thing.Interact(rig.character);

        Assert.Equal(new[] { "first sees its user", "second sees its user", "Thing 0 told of Walker, user set" }, journal);
        Assert.Equal(new[] { "Thing 0 used by Walker" }, rig.journal);
        Assert.Null(thing.User);
    }

    [Fact]
    public void Of_two_tracked_interactables_at_equal_distance_the_first_is_the_target_unless_something_stands_in_the_way()
    {
        // Both lie at the root of 1.01, about 1.005, from the origin and so within reach. Which
        // one gets tracked first is left open, hence the test takes entry 0 of the list instead of
        // a fixed thing.
        var rig = Start((new Vector3(-1f, 0f, 0.1f), _ => { }), (new Vector3(1f, 0f, 0.1f), _ => { }));

        MoveTo(rig, Vector3.Zero);
        var first = rig.interact.Interactables[0];
        Assert.Equal(2, rig.interact.Interactables.Count);
        Assert.Same(first, rig.interact.targetObject);
        Assert.True(rig.interact.haveTarget);

        // A wall on the things' layer between the character and the first one hides it.
        var wall = new SceneObject("Wall") { layer = ThingsLayer };
        // Halfway to the first thing, at x of plus or minus 0.5 and 0.1 thick, the wall leaves the
        // other side free. The target still becomes null: the second thing does not take over.
        wall.transform.position = first.transform.position * 0.5f;
        wall.AddComponent<BoxCollider>().size = new Vector3(0.1f, 1f, 1f);
        Frames(3);

        Assert.Null(rig.interact.targetObject);
        Assert.False(rig.interact.haveTarget);
    }

    [Fact]
    public void Using_an_interactable_that_is_not_tracked_is_reported_and_changes_nothing()
    {
        var rig = Start((new Vector3(0f, 0f, 5f), _ => { }));

        // The walker is still at its starting place, so the thing was never tracked; the refusal
        // is a logged error, not an exception.
        rig.interact.Interact(rig.things[0]);

        Assert.Empty(rig.journal);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == $"Interactable {rig.things[0]} is not available!");
    }
}
