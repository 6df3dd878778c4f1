/*
 * Checks when trigger enter and exit messages are sent, to which side and in what order. Most
 * tests overlap a trigger box with a kinematic ball, attach listeners that add lines such as "cell
 * enter mover" to the shared events list, run some steps and compare the whole list. Comparing all
 * of it catches repeated and misplaced messages as well as missing ones. Overlaps are ended by
 * moving, disabling, destroying or changing layers, and two small behaviours at the end do so from
 * inside a handler.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class TriggerMomentTests : PhysicsTest
{
    [Fact]
    public void A_body_passing_through_a_trigger_enters_once_and_exits_once_on_both_sides_moving_side_first()
    {
        var cell = Box("cell", Vector3.Zero, Vector3.One, trigger: true);
        var mover = Ball("mover", new Vector3(-3f, 0f, 0f), 0.25f);
        var rb = Body(mover, kinematic: true);
        // The cell is listened to first, yet the mover's line is expected first, so the order
        // comes from the engine and not from attaching listeners.
        Listen(cell);
        Listen(mover);

        for (int i = 0; i <= 60; i++)
        {
            // Goes from x = -3 to 3 in steps of 0.1. The two overlap only while x is within 0.75
            // of zero (0.5 + 0.25), so the path starts and ends clear of the cell.
            rb.MovePosition(new Vector3(-3f + i * 0.1f, 0f, 0f));
            Steps(1);
        }

        Assert.Equal(new[] { "mover enter cell", "cell enter mover", "mover exit cell", "cell exit mover" }, events);
    }

    /// <summary>
    /// Ways to end an overlap while both sides stay where they are. DestroyObject waits for the end
    /// of a frame; the others act at once.
    /// </summary>
    public enum Ending { DisableCollider, DeactivateObject, DestroyObject, DestroyImmediate, DisableOtherCollider, DestroyCollider }

    [Theory]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyImmediate)]
    [InlineData(Ending.DisableOtherCollider)]
    [InlineData(Ending.DestroyCollider)]
    public void Ending_an_overlap_without_moving_sends_one_exit_to_the_other_side(Ending ending)
    {
        var cell = Box("cell", Vector3.Zero, Vector3.One, trigger: true);
        var mover = Ball("mover", Vector3.Zero, 0.25f);
        Body(mover, kinematic: true);
        // Only the cell listens, since the mover may no longer exist when the exit is sent.
        Listen(cell);
        Steps(1);
        Assert.Equal(new[] { "cell enter mover" }, events);

        switch (ending)
        {
            case Ending.DisableCollider: mover.enabled = false; break;
            case Ending.DeactivateObject: mover.sceneObject.SetActive(false); break;
            case Ending.DestroyObject:
                EngineObject.Destroy(mover.sceneObject);
                // Destroy is deferred: until a frame passes the overlap still stands and no exit
                // has been sent.
                Assert.Single(events);
                Frames(1);
                break;
            case Ending.DestroyImmediate: EngineObject.DestroyImmediate(mover.sceneObject); break;
            case Ending.DisableOtherCollider: cell.enabled = false; break;
            case Ending.DestroyCollider: EngineObject.DestroyImmediate(mover); break;
        }
        // Several steps, to show that the exit is not sent again.
        Steps(3);

        Assert.Equal(new[] { "cell enter mover", "cell exit mover" }, events);
        // The world must not keep a record of the pair once a side is gone.
        Assert.Equal(0, World.triggerOverlapCount);
    }

    [Fact]
    public void Switching_a_collider_back_on_inside_a_trigger_enters_again()
    {
        var cell = Box("cell", Vector3.Zero, Vector3.One, trigger: true);
        var mover = Ball("mover", Vector3.Zero, 0.25f);
        Body(mover, kinematic: true);
        Listen(cell);
        Steps(1);
        // Off and on again with no step between. Comparing overlaps from step to step would see no
        // change, so switching off has to end the overlap itself.
        mover.enabled = false;
        mover.enabled = true;
        Steps(1);

        Assert.Equal(new[] { "cell enter mover", "cell exit mover", "cell enter mover" }, events);
    }

    [Fact]
    public void Layers_the_matrix_separates_never_report_overlaps()
    {
        Layers.SetName(8, "Characters");
        Layers.SetName(9, "Cells");
        Layers.SetCollision(8, 9, false);
        var cell = Box("cell", Vector3.Zero, Vector3.One, trigger: true, layer: 9);
        var apart = Ball("apart", Vector3.Zero, 0.25f, layer: 8);
        // Same place and size as the other ball but on layer 0; its enter proves that the cell
        // works and that the layers alone silence the first.
        var meets = Ball("meets", Vector3.Zero, 0.25f, layer: 0);
        Body(apart, kinematic: true);
        Body(meets, kinematic: true);
        Listen(cell);
        Steps(2);

        Assert.Equal(new[] { "cell enter meets" }, events);
    }

    [Fact]
    public void Separating_the_layers_during_an_overlap_ends_it_with_an_exit()
    {
        var cell = Box("cell", Vector3.Zero, Vector3.One, trigger: true, layer: 9);
        var mover = Ball("mover", Vector3.Zero, 0.25f, layer: 8);
        Body(mover, kinematic: true);
        Listen(cell);
        Steps(1);
        // Nothing moves here, so the step has to check the layers again for a pair that already
        // overlaps.
        Layers.SetCollision(8, 9, false);
        Steps(1);

        Assert.Equal(new[] { "cell enter mover", "cell exit mover" }, events);
    }

    [Fact]
    public void Overlaps_need_a_trigger_and_a_body_or_controller_on_one_side()
    {
        var cell = Box("cell", Vector3.Zero, Vector3.One, trigger: true);
        Ball("static trigger", Vector3.Zero, 0.25f, trigger: true);
        var solidBody = Box("solid body", Vector3.Zero, Vector3.One * 0.5f);
        var solidCell = Box("solid cell", Vector3.Zero, Vector3.One);
        Body(solidBody, kinematic: true);
        // Listeners sit on the two cells only, so whatever the body or the small ball receives is
        // not recorded.
        Listen(cell);
        Listen(solidCell);
        Steps(2);

        // Only the trigger cell and the body meet; two statics never do, two solids never report.
        Assert.Equal(new[] { "cell enter solid body" }, events);
    }

    [Fact]
    public void A_collider_on_a_child_of_a_body_reports_to_the_body_object_too()
    {
        var cell = Box("cell", Vector3.Zero, Vector3.One, trigger: true);
        var character = new SceneObject("character");
        character.transform.position = new Vector3(5f, 0f, 0f);
        var rb = character.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var hand = character.CreateChild("hand");
        hand.AddComponent<SphereCollider>().radius = 0.2f;
        Listen(cell);
        hand.AddComponent<TriggerLog>().sink = events;
        character.AddComponent<TriggerLog>().sink = events;

        // The body jumps from x = 5 into the cell at the next step and carries the child's
        // collider with it.
        rb.MovePosition(Vector3.Zero);
        Steps(1);

        // The message goes to the collider's own object first and then to the body's. The cell is
        // handed the child collider, so it names the hand.
        Assert.Equal(new[] { "hand enter cell", "character enter cell", "cell enter hand" }, events);
    }

    [Fact]
    public void A_trigger_beside_a_character_controller_meets_static_triggers_without_a_body()
    {
        var cell = Box("cell", new Vector3(3f, 0f, 0f), Vector3.One, trigger: true);
        var character = new SceneObject("character");
        character.transform.position = new Vector3(0f, 0.5f, 0f);
        character.AddComponent<CharacterController>().height = 1f;
        var sense = character.AddComponent<SphereCollider>();
        sense.isTrigger = true;
        sense.radius = 0.4f;
        Listen(cell);

        // Moved through the transform and not by the controller, so the step has to pick up the
        // new position.
        character.transform.position = new Vector3(3f, 0.5f, 0f);
        Steps(1);

        // The controller is a collider too. It and the sphere sit on one object and enter
        // separately, which gives two lines with the same name.
        Assert.Equal(new[] { "cell enter character", "cell enter character" }, events);
        // The cell is the static one; the controller and the sphere are the two that move.
        Assert.True(World.staticColliderCount == 1 && World.movingColliderCount == 2);
    }

    [Fact]
    public void A_static_trigger_moved_onto_a_resting_body_enters_it()
    {
        var cell = Box("cell", new Vector3(10f, 0f, 0f), Vector3.One, trigger: true);
        var mover = Ball("mover", Vector3.Zero, 0.25f);
        Body(mover, kinematic: true);
        Listen(cell);
        Steps(2);
        Assert.Empty(events);

        // The cell has no body and the ball rests, so the overlap is found only if the step
        // notices a moved static collider.
        cell.transform.position = Vector3.Zero;
        Steps(1);

        Assert.Equal(new[] { "cell enter mover" }, events);
    }

    [Fact]
    public void A_handler_that_switches_its_collider_off_gets_one_exit_and_no_more()
    {
        var cell = Box("cell", Vector3.Zero, Vector3.One, trigger: true);
        var mover = Ball("mover", Vector3.Zero, 0.25f);
        Body(mover, kinematic: true);
        var off = cell.sceneObject.AddComponent<SwitchOffOnEnter>();
        off.sink = events;
        // The collider goes off during the first step; the later ones would show a second exit or
        // a new enter.
        Steps(3);

        Assert.Equal(new[] { "enter mover", "exit mover" }, events);
    }

    [Fact]
    public void An_overlap_ended_before_its_enter_was_delivered_sends_neither()
    {
        // Both balls enter the cell in the same step; the first enter switches the second ball off.
        var cell = Box("cell", Vector3.Zero, Vector3.One * 2f, trigger: true);
        var a = Ball("a", new Vector3(-0.5f, 0f, 0f), 0.25f);
        var b = Ball("b", new Vector3(0.5f, 0f, 0f), 0.25f);
        Body(a, kinematic: true);
        Body(b, kinematic: true);
        // The moving side hears first, so a's handler runs before the cell is told about b. This
        // relies on a's pair being handled before b's.
        var killer = a.sceneObject.AddComponent<DisableOnEnter>();
        killer.victim = b;
        Listen(cell);
        // The second step would bring out a late exit for b.
        Steps(2);

        Assert.Single(events, e => e.StartsWith("cell enter", StringComparison.Ordinal));
        Assert.DoesNotContain("cell exit b", events);
        Assert.DoesNotContain("cell exit a", events);
    }

    [Fact]
    public void Copies_of_a_template_keep_their_collider_and_body_settings()
    {
        var template = SceneObject.CreateTemplate("weapon");
        var box = template.AddComponent<BoxCollider>();
        box.size = new Vector3(0.2f, 1f, 0.2f);
        box.center = new Vector3(0f, 0.5f, 0f);
        box.isTrigger = true;
        // Off in the template, to check that a copy starts switched off too.
        box.enabled = false;
        var rb = template.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.mass = 3f;

        var copy = EngineObject.Instantiate(template);
        var cbox = copy.GetComponent<BoxCollider>()!;
        var crb = copy.GetComponent<Rigidbody>()!;

        Assert.Equal((box.size, box.center, true, false), (cbox.size, cbox.center, cbox.isTrigger, cbox.enabled));
        Assert.Equal((true, 3f), (crb.isKinematic, crb.mass));
        // Neither the template nor the switched-off copy may be counted in the world.
        Assert.Equal(0, World.movingColliderCount);
        cbox.enabled = true;
        Assert.Equal(1, World.movingColliderCount);
        // The copy's collider must belong to the copy's own body and not to the template's.
        Assert.Same(crb, cbox.attachedRigidbody);
    }

    /// <summary>
    /// Logs the enter before switching the collider off, so the exit follows it in the list even if
    /// it is sent during the switch.
    /// </summary>
    private sealed class SwitchOffOnEnter : Behaviour
    {
        public List<string>? sink;

        protected internal override void OnTriggerEnter(Collider other)
        {
            sink?.Add("enter " + other.name);
            GetComponent<BoxCollider>()!.enabled = false;
        }

        protected internal override void OnTriggerExit(Collider other) => sink?.Add("exit " + other.name);
    }

    /// <summary>
    /// Any enter switches the victim off, whichever collider caused it; with no victim set it does
    /// nothing.
    /// </summary>
    private sealed class DisableOnEnter : Behaviour
    {
        public Collider? victim;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (victim is not null) victim.enabled = false;
        }
    }
}
