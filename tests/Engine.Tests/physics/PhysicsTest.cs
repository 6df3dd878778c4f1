/*
 * Provides the shared base for physics tests, along with a component that records trigger events.
 * A test places shapes with Box and Ball, passes the returned collider to Body or Listen to add a
 * rigidbody or a recorder to the same scene object, and then advances the simulation with Steps.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>Writes the trigger moments its scene object receives into a shared list.</summary>
public sealed class TriggerLog : Behaviour
{
    /// <summary>
    /// While this is null, events are dropped without an error.
    /// </summary>
    public List<string>? sink;

    /// <summary>
    /// An object named door touched by one named ball records "door enter ball".
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => sink?.Add($"{name} enter {other.name}");

    protected internal override void OnTriggerExit(Collider other) => sink?.Add($"{name} exit {other.name}");
}

/// <summary>Small physics scenes: boxes, spheres and bodies placed by one call each.</summary>
public abstract class PhysicsTest : EngineTest
{
    /// <summary>
    /// Shared by the recorders of one test, so the entries keep their order across objects. xUnit
    /// creates a new instance per test, so the list starts empty.
    /// </summary>
    protected readonly List<string> events = new();

    protected static PhysicsWorld World => PhysicsWorld.Current;

    protected BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var so = new SceneObject(name) { layer = layer };
        so.transform.position = position;
        var box = so.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    protected SphereCollider Ball(string name, Vector3 position, float radius = 0.5f, bool trigger = false, int layer = 0)
    {
        var so = new SceneObject(name) { layer = layer };
        so.transform.position = position;
        var s = so.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return s;
    }

    protected static Rigidbody Body(Component c, bool kinematic = false, float drag = 0f)
    {
        var rb = c.sceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.linearDamping = drag;
        return rb;
    }

    protected TriggerLog Listen(Component c)
    {
        var log = c.sceneObject.AddComponent<TriggerLog>();
        log.sink = events;
        return log;
    }

    /// <summary>
    /// Runs fixed steps directly; a count of zero or less does nothing.
    /// </summary>
    protected static void Steps(int count)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Current.StepFixed();
    }
}
