using System.Numerics;

namespace Engine;

/// <summary>The engine's seedable random numbers. One sequence for the whole game, so a seeded run repeats.</summary>
public static class Random
{
    private const int DefaultSeed = 12345;
    private static System.Random s_random = new(DefaultSeed);

    /// <summary>The seed the sequence was last started from.</summary>
    public static int Seed { get; private set; } = DefaultSeed;

    /// <summary>
    /// Raw samples taken from the sequence since its seed. With <see cref="Seed"/> it is the sequence's whole state:
    /// <see cref="Restore"/> puts a sequence back at any point it has been.
    /// </summary>
    public static long Draws { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void InitState(int seed)
    {
        s_random = new System.Random(seed);
        Seed = seed;
        Draws = 0;
    }

    /// <summary>Restarts the sequence from <paramref name="seed"/> and skips <paramref name="draws"/> samples.</summary>
    public static void Restore(int seed, long draws)
    {
        InitState(seed);
        // Next() takes exactly one raw sample, as Next(min, max) over a range up to int.MaxValue and NextDouble do.
        for (long i = 0; i < draws; i++) s_random.Next();
        Draws = draws;
    }

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        // A range wider than int.MaxValue is drawn from two raw samples.
        Draws += (long)maxExclusive - minInclusive > int.MaxValue ? 2 : 1;
        return s_random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Sample() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)Sample();

    private static double Sample()
    {
        Draws++;
        return s_random.NextDouble();
    }

    /// <summary>A point inside the unit circle.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = value * MathF.Tau;
            float radius = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>A point on the unit sphere.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = value * MathF.Tau;
            float r = MathF.Sqrt(1f - z * z);
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    /// <summary>A point inside the unit sphere.</summary>
    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);
}
