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
        /// <summary>The car's index in the floor's car list.</summary>
        public int carIndex;
        /// <summary>The tile.</summary>
        public Hex hex;

        /// <summary>A pair of the car at <paramref name="carIndex"/> and <paramref name="hex"/>.</summary>
        public Collision(int carIndex, Hex hex)
        {
            this.carIndex = carIndex;
            this.hex = hex;
        }
    }

    /// <summary>The cars' positions and radii.</summary>
    public NativeArray<CarData> cars;
    /// <summary>The tiles' transforms, parallel to <see cref="hexes"/>.</summary>
    public NativeArray<Matrix4x4> trs;
    /// <summary>The tiles.</summary>
    public NativeArray<Hex> hexes;
    /// <summary>Where the pairs go.</summary>
    public NativeQueue<Collision>.ParallelWriter collisions;

    /// <summary>The x extent of the tile mesh's bounds; kept for the floor, the job measures from the tile centre.</summary>
    public float radius;

    /// <summary>Writes a pair for every car near tile <paramref name="index"/>.</summary>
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
