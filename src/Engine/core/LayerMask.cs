namespace Engine;

/// <summary>A set of layers as bits of a 32-bit value.</summary>
public struct LayerMask
{
    /// <summary>The layers as bits: bit n set for layer n.</summary>
    public int value;

    /// <summary>A mask of the bits in <paramref name="value"/>.</summary>
    public LayerMask(int value) => this.value = value;

    /// <summary>The mask's bits.</summary>
    public static implicit operator int(LayerMask m) => m.value;
    /// <summary>A mask of the bits in <paramref name="v"/>.</summary>
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>Every layer.</summary>
    public static LayerMask everything => new(~0);

    /// <summary>True when <paramref name="layer"/> (0 … 31) is in the mask.</summary>
    public readonly bool Contains(int layer) => layer >= 0 && layer < 32 && (value & (1 << layer)) != 0;

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName) => Layers.NameToLayer(layerName);

    /// <summary>The name of a layer, or an empty string.</summary>
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = Layers.NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>The bits, for logs.</summary>
    public override readonly string ToString() => $"LayerMask({value})";
}
