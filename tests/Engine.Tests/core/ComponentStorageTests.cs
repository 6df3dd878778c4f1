/*
 * Checks that components stay in order while objects gain and lose them, and while behaviours join
 * and leave the per-frame lists. ListJournal appends each moment to one static list, and its
 * optional callbacks let a test switch behaviours on or off in the middle of a pass. OneFrame
 * empties that list, runs a frame and returns what was written, so each assertion covers exactly
 * one frame. The order of entries shows both the order of the passes and the order within each.
 */
using Xunit;

namespace Engine.Tests;

/// <summary>Journals every moment of the lists a component can be in, tagged with its label.</summary>
public sealed class ListJournal : Behaviour
{
    public static readonly List<string> Calls = new();
    public string label = "";
    public Action<ListJournal>? onFrame;
    public Action<ListJournal>? onAfterFrame;
    public Action<ListJournal>? onPhysicsStep;

    protected internal override void OnFirstFrame() => Calls.Add(label + ".first");

    protected internal override void OnFrame()
    {
        Calls.Add(label + ".frame");
        onFrame?.Invoke(this);
    }

    protected internal override void OnAfterFrame()
    {
        Calls.Add(label + ".after");
        onAfterFrame?.Invoke(this);
    }

    protected internal override void OnPhysicsStep()
    {
        Calls.Add(label + ".step");
        onPhysicsStep?.Invoke(this);
    }
}

public sealed class Inert : Component
{
}

public sealed class ComponentStorageTests : EngineTest
{
    /// <summary>
    /// The journal is static and outlives a test instance, so entries from an earlier test have to
    /// go first.
    /// </summary>
    public ComponentStorageTests() => ListJournal.Calls.Clear();

    private static ListJournal Journal(string label)
    {
        var j = new SceneObject(label).AddComponent<ListJournal>();
        j.label = label;
        return j;
    }

    /// <summary>
    /// Returns a copy, because the next call clears the shared list and would otherwise empty a
    /// result still held.
    /// </summary>
    private static List<string> OneFrame()
    {
        ListJournal.Calls.Clear();
        // One fixed step per frame.
        Frames(1, Time.fixedDeltaTime);
        return ListJournal.Calls.ToList();
    }

    [Fact]
    public void A_copy_sized_for_its_template_keeps_order_when_components_are_added_and_removed_at_run_time()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Marker>();
        template.AddComponent<Inert>();
        var copy = EngineObject.Instantiate(template);

        var added = new Component[5];
        for (int i = 0; i < added.Length; i++) added[i] = copy.AddComponent<Marker>();
        // Index 0 is the transform, 1 the template's Marker and 2 the Inert. Removing 2 moves the
        // five added Markers from 3–7 to 2–6, leaving seven components, six of them Markers.
        var second = copy.GetComponentAtIndex(2);
        EngineObject.DestroyImmediate(second);

        var expected = new List<Component> { copy.transform, copy.GetComponentAtIndex(1) };
        expected.AddRange(added);
        Assert.IsType<Marker>(expected[1]);
        Assert.Equal(expected.Count, copy.componentCount);
        Assert.Equal(expected, Enumerable.Range(0, copy.componentCount).Select(copy.GetComponentAtIndex));
        Assert.Null(copy.GetComponent<Inert>());
        Assert.Equal(6, copy.GetComponents<Marker>().Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => copy.GetComponentAtIndex(copy.componentCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => copy.GetComponentAtIndex(-1));
    }

    [Fact]
    public void A_frame_receiver_switched_off_does_not_take_a_waiting_component_out_of_its_first_frame()
    {
        var running = Journal("a");
        OneFrame();
        // "a" is first in the frame list and "b" first among those waiting for their first frame.
        var waiting = Journal("b");
        // Both sit at position 0 of their own list, so a removal that used the position in the
        // wrong list would drop "b" instead of "a".
        running.enabled = false;

        Assert.Equal(new[] { "b.first", "b.frame", "b.after" }, OneFrame());

        running.enabled = true;
        // Switching "a" back on puts it behind "b" in all three lists, and it gets no second
        // first-frame moment.
        Assert.Equal(new[] { "b.step", "a.step", "b.frame", "a.frame", "b.after", "a.after" }, OneFrame());
        Assert.Same(waiting, waiting.sceneObject.GetComponent<ListJournal>());
    }

    [Fact]
    public void Receivers_leaving_and_joining_the_after_frame_and_physics_step_lists_keep_the_others_in_order()
    {
        var a = Journal("a");
        var b = Journal("b");
        var c = Journal("c");
        OneFrame();

        // Runs inside the physics pass, before "b" has had its turn, so "b" already misses this
        // step as well as the later passes.
        a.onPhysicsStep = _ => b.enabled = false;
        Assert.Equal(new[] { "a.step", "c.step", "a.frame", "c.frame", "a.after", "c.after" }, OneFrame());

        // Joining during a pass waits for the next one; leaving skips the rest of this one.
        a.onPhysicsStep = null;
        a.onAfterFrame = _ =>
        {
            b.enabled = true;
            c.enabled = false;
        };
        Assert.Equal(new[] { "a.step", "c.step", "a.frame", "c.frame", "a.after" }, OneFrame());

        a.onAfterFrame = null;
        // "b" rejoined behind "a", and "c" stays off because nothing enables it again.
        Assert.Equal(new[] { "a.step", "b.step", "a.frame", "b.frame", "a.after", "b.after" }, OneFrame());

        // "b" moved up as the lists closed their holes; it must leave from where it now is.
        b.enabled = false;
        Assert.Equal(new[] { "a.step", "a.frame", "a.after" }, OneFrame());
    }
}
