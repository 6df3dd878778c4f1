/*
 * Drives balls through a stepped physics world and checks resting, rolling, drag, forces, gravity,
 * layers and collisions against worked numbers. A typical test places colliders with Box and Ball,
 * gives a ball a Rigidbody through Body, sets a velocity or force, advances time with Steps and
 * reads the body back. Position and velocity are compared only after the steps have run, because
 * forces and moves wait for the next step. The expected values rest on a step of 0.02 seconds.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class RigidbodyTests : PhysicsTest
{
    /// <summary>
    /// Has to equal the time one call of Steps(1) advances, since the expected drag result is
    /// computed from it.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A floor of four boxes (top at y = 0) from x = -4 to x = 4, and a ball of radius 0.5 on it.</summary>
    private (Rigidbody Ball, SphereCollider Shape) BallOnFloor(float drag = 0f, float startHeight = 0.5f)
    {
        // Centres fall at x = -3, -1, 1 and 3, so the boxes join at -2, 0 and 2 and a rolling ball
        // has seams to cross.
        for (int i = 0; i < 4; i++) Box("floor" + i, new Vector3(-3f + 2f * i, -0.5f, 0f), new Vector3(2f, 1f, 4f));
        var shape = Ball("ball", new Vector3(0f, startHeight, 0f));
        return (Body(shape, drag: drag), shape);
    }

    [Fact]
    public void A_ball_dropped_on_the_floor_comes_to_rest_on_it()
    {
        var (ball, _) = BallOnFloor(startHeight: 2f);

        // Three seconds: the fall of 1.5 units takes about 0.55, and the rest is time to settle.
        Steps(150);

        Assert.Equal(0.5f, ball.position.Y, 2);
        Assert.True(ball.velocity.Length() < 0.05f, $"still moving at {ball.velocity}");
        Assert.Equal(0f, ball.position.X, 4);
    }

    [Fact]
    public void A_pushed_ball_rolls_up_to_the_speed_its_drag_allows_and_spins_as_it_rolls()
    {
        var (ball, _) = BallOnFloor(drag: 3f);
        // Two seconds of pushing cover about 1.67 units, so from -3.5 the ball ends near -1.83,
        // past the seam at -2.
        ball.transform.position = new Vector3(-3.5f, 0.5f, 0f);

        for (int i = 0; i < 100; i++)
        {
            // A force lasts one step, so a steady push has to be added again before each one.
            ball.AddForce(new Vector3(3f, 0f, 0f), ForceMode.Acceleration);
            Steps(1);
        }

        // A steady push a against drag d settles at a / d.
        Assert.Equal(1f, ball.velocity.X, 2);
        Assert.Equal(0.5f, ball.position.Y, 2);
        Assert.True(ball.position.X > -2f);
        // Rolling towards +x spins the ball about -z, one radian per half unit.
        Assert.Equal(-2f, ball.angularVelocity.Z, 1);
    }

    [Fact]
    public void Drag_slows_a_rolling_ball_step_by_step()
    {
        var (ball, _) = BallOnFloor(drag: 0.5f);
        ball.velocity = new Vector3(2f, 0f, 0f);

        Steps(50);

        // Each step divides the speed by 1 + 0.5 * 0.02 = 1.01, which gives 2 / 1.01^50, about
        // 1.216. The continuous formula 2 * e^-0.5 gives 1.213, and three decimals are enough to
        // tell them apart.
        float expected = 2f * MathF.Pow(1f / (1f + 0.5f * Step), 50);
        Assert.Equal(expected, ball.velocity.X, 3);
        Assert.True(ball.velocity.X < 2f);
    }

    [Fact]
    public void A_ball_rolling_off_the_edge_falls()
    {
        var (ball, _) = BallOnFloor(drag: 0f);
        ball.velocity = new Vector3(4f, 0f, 0f);

        // At speed 4 the ball leaves the edge at x = 4 after one second, which leaves another
        // second of free fall.
        Steps(100);

        Assert.True(ball.position.X > 4.5f, $"at {ball.position}");
        Assert.True(ball.position.Y < -0.5f, $"at {ball.position}");
        Assert.True(ball.velocity.Y < -3f);
    }

    [Fact]
    public void A_switched_off_floor_lets_the_ball_drop_and_separated_layers_pass_through()
    {
        var (ball, _) = BallOnFloor();
        ball.sceneObject.layer = 8;
        // Shows that layer 8 still rests on the floor before the matrix changes.
        Steps(10);
        Assert.Equal(0.5f, ball.position.Y, 2);

        // The ball is already resting here, so the change must also end an existing contact. The
        // 20 steps that follow drop it about 0.8 units.
        Layers.SetCollision(0, 8, false);
        Steps(20);

        Assert.True(ball.position.Y < 0f);
    }

    /// <summary>
    /// With mass 2 and a step of 0.02: Force gives 10 / 2 * 0.02 = 0.1, Acceleration 10 * 0.02 =
    /// 0.2, Impulse 10 / 2 = 5, and VelocityChange the full 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void Force_modes_change_the_speed_of_a_two_kilogram_body(ForceMode mode, float amount, float expectedSpeed)
    {
        var shape = Ball("free", Vector3.Zero);
        var rb = Body(shape);
        rb.useGravity = false;
        rb.mass = 2f;

        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        Steps(1);
        Steps(1);

        // Forces last one step; impulses change the speed once.
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
    }

    [Fact]
    public void Gravity_pulls_dynamic_bodies_and_is_the_world_setting()
    {
        Physics.gravity = new Vector3(0f, -10f, 0f);
        var rb = Body(Ball("faller", Vector3.Zero));
        var floating = Body(Ball("floating", new Vector3(5f, 0f, 0f)));
        floating.useGravity = false;

        Steps(10);

        // Ten steps of 0.02 at -10 add up to -2.
        Assert.Equal(-2f, rb.velocity.Y, 4);
        Assert.Equal(Vector3.Zero, floating.velocity);
    }

    [Fact]
    public void MovePosition_takes_effect_at_the_next_step_and_a_kinematic_body_reports_its_speed()
    {
        var rb = Body(Ball("mover", Vector3.Zero), kinematic: true);
        Steps(1);
        rb.MovePosition(new Vector3(0.1f, 0f, 0f));
        Assert.Equal(Vector3.Zero, rb.position);

        Steps(1);

        Assert.Equal(new Vector3(0.1f, 0f, 0f), rb.position);
        // The reported speed is the distance moved over the step: 0.1 / 0.02 = 5.
        Assert.Equal(5f, rb.velocity.X, 3);
        // A kinematic body ignores forces, so the position must stay at 0.1.
        rb.AddForce(new Vector3(100f, 0f, 0f));
        Steps(1);
        Assert.Equal(0.1f, rb.position.X, 5);
    }

    [Fact]
    public void With_automatic_simulation_off_only_Simulate_moves_bodies()
    {
        var rb = Body(Ball("faller", Vector3.Zero));
        Physics.autoSimulation = false;

        // Frames pass without any physics step, so the ball must not have moved at all.
        Frames(10);
        Assert.Equal(Vector3.Zero, rb.position);
        Assert.Equal(SimulationMode.Script, Physics.simulationMode);

        Physics.Simulate(0.05f);
        Assert.Equal(-9.81f * 0.05f, rb.velocity.Y, 4);
        Assert.True(rb.position.Y < 0f);
    }

    [Fact]
    public void A_fast_ball_does_not_tunnel_through_a_thin_wall()
    {
        Box("wall", new Vector3(5f, 0f, 0f), new Vector3(0.2f, 4f, 4f));
        var rb = Body(Ball("bullet", Vector3.Zero, 0.25f));
        rb.useGravity = false;
        // This covers 3 units a step, from 0 to 3 to 6, so checking only the end positions would
        // miss the wall between 4.9 and 5.1.
        rb.velocity = new Vector3(150f, 0f, 0f);

        Steps(10);

        Assert.True(rb.position.X < 5f, $"at {rb.position}");
    }

    [Fact]
    public void Two_dynamic_balls_meeting_head_on_share_their_momentum()
    {
        var a = Body(Ball("a", new Vector3(-1f, 0f, 0f)));
        var b = Body(Ball("b", new Vector3(1f, 0f, 0f)));
        a.useGravity = b.useGravity = false;
        a.mass = 3f;
        a.velocity = new Vector3(4f, 0f, 0f);

        Steps(30);

        // Momentum 12 shared by 4 kg, no bounce: both go on at 3.
        Assert.Equal(3f, a.velocity.X, 1);
        Assert.Equal(3f, b.velocity.X, 1);
        // Two radii of 0.5 keep the centres 1 apart; the 0.01 allows for slight overlap in the
        // contact.
        Assert.True(b.position.X - a.position.X >= 0.99f);
    }
}
