/*
 * Checks how abilities turn a character from its input: RotateAbility snaps to a main direction,
 * RotateStraightAbility steers while the grid mover has speed, and MoveStraightAbility rolls its
 * wheels. Turning happens inside the SetMovetDirection call, so those tests read the rotation
 * straight afterwards, while the wheel angle needs a frame. Turner builds the character for the
 * snapping tests, and the other two build their own.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using Xunit;

namespace Game.Tests.Characters;

public sealed class TurningTests : CharacterTest
{
    private static (Character body, InputAbility input, RotateAbility rotate) Turner(float rotateSpeed)
    {
        RotateAbility rotate = null!;
        InputAbility input = null!;
        var body = StartedCharacter(so =>
        {
            input = Child<InputAbility>(so, "Input");
            rotate = Child<RotateAbility>(so, "Rotate");
            rotate.rotateSpeed = rotateSpeed;
        });
        return (body, input, rotate);
    }

    /// <summary>
    /// Compares by distance, since rotated vectors carry small rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The larger component wins: -0.9 against 0.3 gives -X. An equal pair, 0.7 and 0.7, goes to Z.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.7f, 0f, 1f)]
    [InlineData(-0.9f, 0.3f, -1f, 0f)]
    [InlineData(0.3f, -2f, 0f, -1f)]
    public void The_character_faces_the_input_snapped_to_a_main_direction(float dx, float dz, float fx, float fz)
    {
        // The speed is high enough for one call to finish the turn.
        var (body, input, _) = Turner(rotateSpeed: 1000f);

        input.SetMovetDirection(new Vector3(dx, 0f, dz));

        Near(new Vector3(fx, 0f, fz), body.transform.forward);
    }

    [Fact]
    public void Zero_directions_keep_turning_towards_the_last_facing_and_before_any_facing_nothing_turns()
    {
        var (body, input, _) = Turner(rotateSpeed: 6f);
        var start = body.transform.rotation;

        // With no facing remembered yet, a zero direction must leave the rotation exactly as it
        // was.
        input.SetMovetDirection(Vector3.Zero);
        Assert.Equal(start, body.transform.rotation);

        input.SetMovetDirection(new Vector3(1f, 0f, 0f));
        // This is 0 when facing +Z and 1 when facing +X, so a value below 0.9 proves the first
        // call turned only part of the way.
        float first = Vector3.Dot(body.transform.forward, Vector3.UnitX);
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            // The input is zero, so the goal can only come from the remembered +X facing.
            input.SetMovetDirection(Vector3.Zero);
        }

        Assert.True(first < 0.9f, $"the first call turned all the way: {first}");
        Near(Vector3.UnitX, body.transform.forward);
    }

    [Fact]
    public void A_switched_off_rotation_does_not_turn()
    {
        var (body, input, rotate) = Turner(rotateSpeed: 1000f);
        rotate.AddDeactivator(body);

        input.SetMovetDirection(new Vector3(-1f, 0f, 0f));

        Near(Vector3.UnitZ, body.transform.forward);
    }

    /// <summary>
    /// Speeds 2 and -3 both turn by 10 degrees, so the sign of the speed matters and its size does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 10f)]
    [InlineData(-3f, -10f)]
    public void Straight_steering_turns_by_the_sideways_input_only_while_the_grid_mover_has_speed(float speed, float degrees)
    {
        RotateStraightAbility steer = null!;
        InputAbility input = null!;
        GridMoveAbility grid = null!;
        var body = StartedCharacter(so =>
        {
            input = Child<InputAbility>(so, "Input");
            grid = Child<GridMoveAbility>(so, "Grid");
            steer = Child<RotateStraightAbility>(so, "Steer");
            steer.rotateSpeed = 500f;
        });
        grid.currentSpeed = speed;

        input.SetMovetDirection(new Vector3(1f, 0f, 0f));

        // 500 degrees a second over one 0.02 s physics step; a negative speed turns the other way.
        Assert.Equal(degrees, MathX.EulerAngles(body.transform.rotation).Y is var y && y > 180f ? y - 360f : y, 3);
    }

    [Fact]
    public void The_wheel_angle_starts_again_from_zero_once_it_reaches_a_full_turn()
    {
        MoveStraightAbility drive = null!;
        Transform wheel = null!;
        var body = StartedCharacter(so =>
        {
            drive = Child<MoveStraightAbility>(so, "Drive");
            drive.wheelSpeed = 1f;
            wheel = so.CreateChild("Wheel").transform;
            drive.wheels.Add(wheel);
        });

        // One unit covered in one frame at one degree a unit: 359.5 + 1 passes 360 and becomes 0, not 0.5.
        body.transform.position += new Vector3(1f, 0f, 0f);
        drive.angle = 359.5f;
        Frames(1);

        Assert.Equal(0f, drive.angle);
        // The wheel's rotation is built from the angle, so a reset angle puts it back to no
        // rotation.
        Assert.Equal(Quaternion.Identity, wheel.localRotation);
    }
}
