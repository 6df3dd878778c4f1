using System.Numerics;
using Engine;
using GameWorld.Characters;

namespace Content;

/// <summary>A computer car's driver: it steers round a loop of points for ever, taking the next once within <see cref="reach"/>.</summary>
public sealed class LoopDriver : Behaviour
{
    /// <summary>The car's input ability, steered through.</summary>
    public InputAbility? input;
    /// <summary>The car's transform.</summary>
    public Transform? car;
    /// <summary>The loop's points.</summary>
    public Vector3[] points = Array.Empty<Vector3>();
    /// <summary>How near a point counts as reached.</summary>
    public float reach = 3f;
    /// <summary>The point driven to.</summary>
    public int next;

    /// <summary>Steers towards the next point, moving on once it is reached.</summary>
    protected override void OnFrame()
    {
        if (input is null || car is null || points.Length == 0) return;
        if (Steering.Flat(car.position, points[next]) < reach) next = (next + 1) % points.Length;
        input.SetMovetDirection(new Vector3(Steering.Toward(car, points[next]), 0f, 0f));
    }
}
