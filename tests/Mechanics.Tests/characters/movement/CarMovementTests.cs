/*
 * Checks CarMovementAbility, which drives a free sphere body and makes the car follow it. Car
 * builds the scene, turns automatic physics off and runs one set-up frame; Settle then clears what
 * that frame pushed. A test runs frames, in which the car adds force, and calls Push, which steps
 * physics once and works the force back out of the sphere's velocity. Yaw and Spin read the
 * turning of the body and wheels. The later tests cover locking, measured speed, pooling and
 * missing references.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using GameWorld.Interactables;
using Halcyra.LifetimeManagement;
using Xunit;

namespace Game.Tests.Characters;

public sealed class CarMovementTests : CharacterTest
{
    /// <summary>
    /// A layer index, not a mask; the car's ground mask is made by shifting 1 by it.
    /// </summary>
    private const int GroundLayer = 8;
    /// <summary>
    /// Push divides by the same step that it simulates, so both must use this constant.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Equality is by reference, so two instances count as different modifiers.
    /// </summary>
    private sealed class Doubling : IModifier<float>
    {
        public float ModifyValue(float value) => value * 2f;
    }

    /// <summary>
    /// CarParts fills all fields but body, which Car sets; the pooling test works without it.
    /// </summary>
    private sealed class Rig
    {
        public Character body = null!;
        public CarMovementAbility car = null!;
        public InputAbility input = null!;
        public Rigidbody sphere = null!;
        public Transform rearWheel = null!;
        public Transform frontWheel = null!;
    }

    // A car whose sphere hangs 0.1 above its lowest point, so a physics step moves it without ground contact.
    private static void CarParts(SceneObject so, Rig rig, bool complete = true)
    {
        rig.input = Child<InputAbility>(so, "Input");
        var sphere = so.CreateChild("Sphere");
        sphere.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        rig.sphere = sphere.AddComponent<Rigidbody>();
        // Without gravity, the sphere's velocity comes from the car's pushes alone.
        rig.sphere.useGravity = false;
        rig.sphere.mass = 2f;
        sphere.AddComponent<SphereCollider>().center = new Vector3(0f, 0.5f, 0f);
        var rayPoint = so.CreateChild("Ray point");
        rayPoint.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        rig.car = Child<CarMovementAbility>(so, "Car");
        // An incomplete car still has its sphere in the rig, so Settle and Push work on it
        // although the ability does not know it.
        if (complete)
        {
            rig.car.sphereBody = rig.sphere;
            rig.car.groundRayPoint = rayPoint.transform;
        }
        rig.car.groundMask = 1 << GroundLayer;
        rig.rearWheel = so.CreateChild("Rear wheel").transform;
        rig.frontWheel = so.CreateChild("Front wheel").transform;
        rig.car.wheels.Add(rig.rearWheel);
        rig.car.wheels.Add(rig.frontWheel);
        // The front wheel is in both lists, so it spins and steers, while the rear wheel just
        // spins.
        rig.car.forwardWheels.Add(rig.frontWheel);
    }

    private static Rig Car(bool onGround = true, Vector3 at = default, bool complete = true)
    {
        var rig = new Rig();
        LoadScene(() =>
        {
            if (onGround)
            {
                var ground = new SceneObject("Ground") { layer = GroundLayer };
                // The box is 1 high, so its top lies at y = 0, just below the ray point of a
                // grounded car.
                ground.transform.position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
            }
            rig.body = NewCharacter("car", so =>
            {
                so.transform.position = at;
                CarParts(so, rig, complete);
            });
        });
        // From here physics moves only through Settle and Push, so forces added during frames wait
        // for the next of those calls.
        Physics.autoSimulation = false;
        Frames(1);
        Settle(rig);
        return rig;
    }

    // Drops whatever the set-up frame pushed, so the next frame's push is the only one.
    private static void Settle(Rig rig)
    {
        var start = rig.sphere.transform.position;
        // The step must come before the reset: it uses up the waiting force, which clearing the
        // velocity alone would leave for the next step.
        Physics.Simulate(Step);
        rig.sphere.velocity = Vector3.Zero;
        rig.sphere.transform.position = start;
    }

    // The force added since the last step, read back from one step of the sphere from rest.
    private static Vector3 Push(Rig rig)
    {
        Physics.Simulate(Step);
        // Reverses velocity = force / mass * step / (1 + drag * step). A force of 266.67 on mass 2
        // with drag 3 gives 2.667 / 1.06 = 2.516, and this line turns that back into 266.67. It
        // holds only if the sphere was at rest before the step.
        return rig.sphere.velocity * rig.sphere.mass * (1f + rig.sphere.drag * Step) / Step;
    }

    /// <summary>
    /// Signed about the up axis: positive means turned from +Z towards +X.
    /// </summary>
    private static float Yaw(Rig rig) => MathX.SignedAngle(Vector3.UnitZ, rig.body.transform.forward, Vector3.UnitY);

    /// <summary>
    /// This is an unsigned total angle, so for a front wheel it mixes spin and steering.
    /// </summary>
    private static float Spin(Transform wheel) => MathX.Angle(Quaternion.Identity, wheel.localRotation);

    /// <summary>
    /// The tolerance is relative above 1 and absolute below: an expected 266.67 may be off by 2.67,
    /// an expected 0 by 0.01.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance = 1e-2f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance * MathF.Max(1f, MathF.Abs(expected)), $"expected {expected}, got {actual}");

    /// <summary>
    /// The turn follows 180 degrees a second: 6 at 1/30 s, 3 at 1/60 s and 1.5 at 1/120 s. The
    /// airborne push stays at 1000 for both frame times.
    /// </summary>
    [Theory]
    // frame time, grounded, push along forward (grounded) or down (airborne), turn in degrees
    [InlineData(1f / 30f, true, 8000f / 30f, 6f)]
    [InlineData(1f / 60f, true, 8000f / 60f, 3f)]
    [InlineData(1f / 120f, true, 8000f / 120f, 1.5f)]
    [InlineData(1f / 30f, false, 1000f, 0f)]
    [InlineData(1f / 120f, false, 1000f, 0f)]
    public void Grounded_push_and_turn_scale_with_frame_time_and_the_airborne_push_is_the_same_every_frame(
        float dt, bool onGround, float push, float turn)
    {
        // At a height of 10 the car counts as airborne.
        var rig = Car(onGround, at: new Vector3(0f, onGround ? 0f : 10f, 0f));
        // The set-up frame has already spun the wheel, so the check below uses the difference.
        float spinBefore = Spin(rig.rearWheel);

        rig.input.SetMovetDirection(new Vector3(1f, 0f, 0f));
        Frames(1, dt);
        var force = Push(rig);

        Assert.Equal(onGround, rig.car.grounded);
        Near(turn, Yaw(rig));
        if (onGround)
        {
            // The frame sets the drag, and Push has already allowed for it when working out the
            // force.
            Assert.Equal(3f, rig.sphere.drag);
            // The push follows the body's forward at the moment it is given, after this frame's turn.
            var forward = new Vector3(MathF.Sin(turn * MathX.Deg2Rad), 0f, MathF.Cos(turn * MathX.Deg2Rad));
            Near(push, Vector3.Dot(force, forward));
            Near(0f, force.Y);
        }
        else
        {
            Assert.Equal(0.1f, rig.sphere.drag);
            Near(-push, force.Y);
            Near(0f, force.X);
        }
        // The wheels spin by frame time × push × 2 degrees, in the air too.
        Near(dt * 8f * 2f, Spin(rig.rearWheel) - spinBefore);
    }

    [Fact]
    public void A_doubling_speed_modifier_doubles_the_push_and_the_wheel_spin()
    {
        var plain = Car();
        Frames(1, 1f / 60f);
        // Both plain values are read before the second Car call, which loads another scene.
        float plainPush = Push(plain).Z;
        float plainSpin = Spin(plain.rearWheel);

        var boosted = Car();
        // Added after the set-up frame, so that frame's spin is undoubled and is taken off through
        // spinBefore.
        boosted.car.Speed.Add(new Doubling());
        float spinBefore = Spin(boosted.rearWheel);
        Frames(1, 1f / 60f);
        float boostedPush = Push(boosted).Z;

        Near(2f * plainPush, boostedPush);
        Near(2f * (1f / 60f) * 16f, Spin(boosted.rearWheel) - spinBefore);
        Assert.True(plainSpin > 0f);
    }

    [Fact]
    public void A_rotation_modifier_changes_the_turning_and_how_fast_the_front_wheels_follow()
    {
        const float dt = 1f / 60f;
        var plain = Car();
        // At 30 degrees a second one frame turns 0.5 degrees, and the doubled car turns 1.
        plain.car.turnSpeed = 30f;
        plain.input.SetMovetDirection(new Vector3(1f, 0f, 0f));
        Frames(1, dt);
        float plainYaw = Yaw(plain);
        float plainSteer = Spin(plain.frontWheel);
        float plainPush = Push(plain).Length();

        var quick = Car();
        quick.car.turnSpeed = 30f;
        quick.car.Rotation.Add(new Doubling());
        quick.input.SetMovetDirection(new Vector3(1f, 0f, 0f));
        Frames(1, dt);

        Near(30f * dt, plainYaw);
        Near(60f * dt, Yaw(quick));
        // The front wheels close a share dt × turn rate × 0.5 of the way to full lock (45°) each frame;
        // they also carry the frame's spin about their axle.
        float spin = dt * 16f;
        // Steering gives 45 * 15 / 60 = 11.25 degrees and the spin about 0.27. They act about
        // different axes, so the total is close to the root of the summed squares, which is why
        // the tolerance is wider.
        Near(MathF.Sqrt(spin * spin + MathF.Pow(45f * dt * 15f, 2f)), plainSteer, 2e-2f);
        Near(MathF.Sqrt(spin * spin + MathF.Pow(45f * dt * 30f, 2f)), Spin(quick.frontWheel), 2e-2f);
        // The speed container is untouched: the push is the plain one.
        Near(plainPush, Push(quick).Length());
    }

    [Fact]
    public void Adding_a_present_modifier_and_removing_an_absent_one_change_nothing()
    {
        var rig = Car();
        var doubling = new Doubling();
        rig.car.Speed.Add(doubling);
        // The second add is ignored: 8 becomes 16, not 32, and the one removal further down is
        // enough to return to 8.
        rig.car.Speed.Add(doubling);
        rig.car.Rotation.Remove(doubling);
        // A new instance does not match the one in the list, so the doubling stays.
        rig.car.Speed.Remove(new Doubling());

        Assert.Equal(16f, rig.car.Speed.GetValue(8f));
        Assert.Equal(180f, rig.car.Rotation.GetValue(180f));
        rig.car.Speed.Remove(doubling);
        Assert.Equal(8f, rig.car.Speed.GetValue(8f));
    }

    [Fact]
    public void A_speed_up_effect_finds_the_car_and_leaves_it_when_it_ends()
    {
        var rig = Car();
        var template = SceneObject.CreateTemplate("speed-up");
        template.AddComponent<Effect>();
        template.AddComponent<SpeedUpEffect>().value = 2f;

        var effect = EngineObject.Instantiate(template, rig.body.transform).GetComponent<Effect>()!;
        // The effect is given its target before the frame in which it takes hold.
        effect.Affected = rig.body;
        Frames(1);
        Assert.Equal(16f, rig.car.Speed.GetValue(8f));

        EngineObject.Destroy(effect.sceneObject);
        // The modifier is checked one frame after the destroy call, when the effect has been taken
        // down.
        Frames(1);
        Assert.Equal(8f, rig.car.Speed.GetValue(8f));
    }

    [Fact]
    public void A_locked_car_is_neither_pushed_nor_steered_while_its_body_follows_the_sphere()
    {
        var rig = Car(at: new Vector3(3f, 0f, 4f));
        var bay = new SceneObject("Lock bay");
        bay.AddComponent<LockCarMovementAbility>();
        var interactable = bay.AddComponent<Interactable>();
        Frames(1);
        // The frame that started the bay also pushed the car, so that force must go before a zero
        // push can be expected.
        Settle(rig);

        Assert.True(interactable.TryIntreract(rig.body, out _));
        interactable.Interact(rig.body);
        rig.input.SetMovetDirection(new Vector3(1f, 0f, 0f));
        var yaw = Yaw(rig);
        // Moving the sphere by hand stands for rolling: (3, 0, 4) plus (2, 0, -1) gives the (5, 0,
        // 3) expected of the body.
        rig.sphere.transform.position += new Vector3(2f, 0f, -1f);
        Frames(3, 1f / 30f);

        Assert.True(rig.car.lockMovement);
        Assert.Equal(Vector3.Zero, Push(rig));
        Assert.Equal(yaw, Yaw(rig));
        Assert.Equal(new Vector3(5f, 0f, 3f), rig.body.transform.position);
    }

    [Fact]
    public void The_first_measured_speed_is_zero_far_from_the_origin()
    {
        // The car starts 50 units from the origin, so a previous position left at zero would show
        // up as a speed of about 50.
        var rig = Car(at: new Vector3(30f, 0f, 40f));

        Assert.Equal(0f, rig.car.currentSpeed);
        Assert.Equal(rig.body.transform.position, rig.car.previousPos);
        rig.sphere.transform.position += new Vector3(0f, 0f, 0.25f);
        Frames(1);
        // The speed is the distance covered in one frame, not per second.
        Near(0.25f, rig.car.currentSpeed, 1e-4f);
    }

    [Fact]
    public void The_sphere_rolls_on_its_own_and_is_destroyed_with_the_car()
    {
        var rig = Car();
        // The sphere has left the car's hierarchy, so destroying the car would not take it along
        // by itself; the car has to do it.
        Assert.Null(rig.sphere.transform.parent);

        EngineObject.Destroy(rig.body.sceneObject);
        Frames(1);

        Assert.False(rig.sphere.IsAlive());
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_pooled_car_takes_its_sphere_back_and_drops_it_again_where_it_is_handed_out()
    {
        var rig = new Rig();
        var template = SceneObject.CreateTemplate("car");
        // The rig points at the template's parts here, so the sphere to check is fetched from the
        // instance further down.
        CarParts(template, rig);
        template.AddComponent<Character>();
        LoadScene(() => new SceneObject("Ground") { layer = GroundLayer }.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f));
        Physics.autoSimulation = false;
        Frames(1);

        var first = LifetimePool.GetInstance(template, new Vector3(5f, 0f, 5f), Quaternion.Identity)!;
        Frames(1);
        var sphere = first.GetComponentInChildren<CarMovementAbility>()!.sphereBody!;
        Assert.Null(sphere.transform.parent);

        Assert.True(LifetimePool.RestoreInstance(first));
        // Back under the car, the sphere is inactive along with it while it waits in the pool.
        Assert.Same(first.transform, sphere.transform.parent);
        Assert.False(sphere.sceneObject.activeInHierarchy);

        var again = LifetimePool.GetInstance(template, new Vector3(-7f, 0f, 2f), Quaternion.Identity)!;
        Frames(1);
        Assert.Same(first, again);
        Assert.Null(sphere.transform.parent);
        // The sphere regains its local height of 0.1 above the new position, with no trace of the
        // first place at (5, 0, 5).
        Assert.Equal(new Vector3(-7f, 0.1f, 2f), sphere.transform.position);
        Assert.Equal(new Vector3(-7f, 0f, 2f), again.transform.position);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_car_without_a_sphere_body_or_ray_point_logs_one_error_and_stays_still()
    {
        var rig = Car(at: new Vector3(1f, 0f, 2f), complete: false);
        rig.input.SetMovetDirection(new Vector3(1f, 0f, 0f));
        // Ten frames show that the error is logged once and not repeated each frame.
        Frames(10);

        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains("Car movement needs a sphere body and a ground ray point"));
        Assert.Equal(new Vector3(1f, 0f, 2f), rig.body.transform.position);
        Assert.Equal(0f, Yaw(rig));
        Assert.Equal(Vector3.Zero, Push(rig));
    }
}
