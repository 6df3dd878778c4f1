using System.Numerics;
using Engine;
using GameWorld.Characters;

namespace Content;

/// <summary>A computer car's driver: it steers round a loop of points for ever, taking the next once within <see cref="reach"/>.</summary>
public sealed class LoopDriver : Behaviour
{
    public InputAbility? input;
    public Transform? car;
    public Vector3[] points = Array.Empty<Vector3>();
    public float reach = 3f;
    public int next;

    protected override void OnFrame()
    {
        if (input is null || car is null || points.Length == 0) return;
        if (Steering.Flat(car.position, points[next]) < reach) next = (next + 1) % points.Length;
        input.SetMovetDirection(new Vector3(Steering.Toward(car, points[next]), 0f, 0f));
    }
}
