/*
 * Checks how a character controller moves against colliders: sliding, grounding, what it passes
 * through, and being switched off. Movement comes from explicit Move calls, and the tests then
 * read the transform, the grounded state and the collision flags. Expected stops lie 0.5 short of
 * a wall's face, the controller's radius.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class CharacterControllerTests : PhysicsTest
{
    private CharacterController Character(Vector3 feet)
    {
        var so = new SceneObject("character");
        so.transform.position = feet;
        var cc = so.AddComponent<CharacterController>();
        // Raising the centre by 1 puts the transform at the feet, so standing on a floor with its
        // top at 0 reads as y = 0.
        cc.center = new Vector3(0f, 1f, 0f);
        return cc;
    }

    [Fact]
    public void A_controller_driven_into_a_wall_slides_along_it()
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // Wall face at z = 2.
        Box("wall", new Vector3(0f, 1f, 2.5f), new Vector3(40f, 2f, 1f));
        var cc = Character(Vector3.Zero);

        // The moves add up to 6 along both x and z. Z is stopped at 2 - 0.5 = 1.5 while x gets its
        // full 6, and the small downward part keeps the floor contact alive in each move.
        for (int i = 0; i < 60; i++) cc.Move(new Vector3(0.1f, -0.05f, 0.1f));

        var p = cc.transform.position;
        Assert.Equal(1.5f, p.Z, 2);
        Assert.Equal(6f, p.X, 2);
        Assert.Equal(0f, p.Y, 2);
        Assert.True(cc.isGrounded);
        Assert.Equal(CollisionFlags.Below | CollisionFlags.Sides, cc.collisionFlags);
    }

    [Fact]
    public void A_controller_is_grounded_only_after_a_move_that_meets_the_floor()
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var cc = Character(new Vector3(0f, 3f, 0f));

        cc.Move(new Vector3(0f, -1f, 0f));
        Assert.False(cc.isGrounded);
        // The feet are at 2 after the first move, so this overshoots the floor and must be cut
        // short at 0.
        cc.Move(new Vector3(0f, -5f, 0f));
        Assert.True(cc.isGrounded);
        Assert.Equal(0f, cc.transform.position.Y, 2);
    }

    [Fact]
    public void Triggers_and_separated_layers_do_not_block_a_controller()
    {
        Box("trigger", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 1f), trigger: true);
        Box("ghost wall", new Vector3(4f, 1f, 0f), new Vector3(1f, 2f, 4f), layer: 9);
        Box("wall", new Vector3(8f, 1f, 0f), new Vector3(1f, 2f, 4f));
        Layers.SetCollision(0, 9, false);
        var cc = Character(Vector3.Zero);

        // The path crosses the trigger and the ghost wall, then meets the last wall's face at 7.5
        // and stops at 7.
        cc.Move(new Vector3(10f, 0f, 0f));

        Assert.Equal(7f, cc.transform.position.X, 2);
    }

    [Fact]
    public void A_switched_off_controller_stays_put_and_blocks_nothing()
    {
        var cc = Character(Vector3.Zero);
        // Dropped from straight above the controller, so it ends below 0 only if the disabled
        // controller lets it through.
        var ball = Body(Ball("ball", new Vector3(0f, 3f, 0f)));
        cc.enabled = false;

        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1f, 0f, 0f)));
        Steps(50);

        Assert.Equal(Vector3.Zero, cc.transform.position);
        Assert.True(ball.position.Y < 0f);
    }
}
