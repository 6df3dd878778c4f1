using System.Numerics;
using Engine;

namespace Gameplay;

/// <summary>
/// Finds, for every tile, the cars within six of their radii of it, and writes each such pair to the
/// collision queue. Reads only; the order of the queue is not defined.
/// </summary>
public struct CollisionJob : IJobParallelFor
{
    /// <summary>A car near a tile.</summary>
    public struct Collision
    {
        public int carIndex;
        public Hex hex;

        public Collision(int carIndex, Hex hex)
        {
            this.carIndex = carIndex;
            this.hex = hex;
        }
    }

    public NativeArray<CarData> cars;
    public NativeArray<Matrix4x4> trs;
    public NativeArray<Hex> hexes;
    public NativeQueue<Collision>.ParallelWriter collisions;

    /// <summary>The x extent of the tile mesh's bounds; kept for the floor, the job measures from the tile centre.</summary>
    public float radius;

    public void Execute(int index)
    {
        var at = trs[index].Translation;
        int count = cars.Length;
        for (int k = 0; k < count; k++)
        {
            ref var car = ref cars[k];
            if (Vector3.Distance(at, car.position) <= 6f * car.radius) collisions.Enqueue(new Collision(k, hexes[index]));
        }
    }
}
