namespace Engine;

/// <summary>The project's 32 layer names and the layer collision matrix, set by the content at start-up.</summary>
public static class Layers
{
    /// <summary>How many layers there are.</summary>
    public const int Count = 32;

    private static readonly string[] s_names = new string[Count];
    // Bit j of s_collides[i]: layers i and j meet in physics.
    private static readonly int[] s_collides = new int[Count];

    static Layers() => ResetToDefaults();

    /// <summary>Restores the built-in names (0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water", 5 "UI") and an all-colliding matrix.</summary>
    public static void ResetToDefaults()
    {
        Array.Fill(s_names, string.Empty);
        s_names[0] = "Default";
        s_names[1] = "TransparentFX";
        s_names[2] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[5] = "UI";
        Array.Fill(s_collides, ~0);
    }

    /// <summary>Names a layer.</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        s_names[layer] = name ?? string.Empty;
    }

    /// <summary>The layer of that name, or -1 when none has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (s_names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of <paramref name="layer"/>, or an empty string.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? s_names[layer] : string.Empty;

    /// <summary>Sets whether two layers meet in physics (symmetric).</summary>
    public static void SetCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            s_collides[a] |= 1 << b;
            s_collides[b] |= 1 << a;
        }
        else
        {
            s_collides[a] &= ~(1 << b);
            s_collides[b] &= ~(1 << a);
        }
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> meet in physics.</summary>
    public static bool Collide(int a, int b) => (s_collides[a] & (1 << b)) != 0;

    /// <summary>The layers that layer <paramref name="layer"/> meets, as a mask.</summary>
    public static int CollisionMask(int layer) => s_collides[layer];
}
