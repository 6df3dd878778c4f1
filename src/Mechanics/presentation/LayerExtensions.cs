using Engine;

/// <summary>Conversions between layer numbers and masks.</summary>
public static class LayerExtensions
{
    /// <summary>Index of the highest set bit; −1 for an empty mask or one with bit 31 set.</summary>
    public static int ToLayer(this LayerMask layerMask)
    {
        int result = -1;
        int value = layerMask.value;
        while (value > 0)
        {
            result++;
            value >>= 1;
        }
        return result;
    }

    /// <summary>A mask with the single bit <c>indexLayer &amp; 31</c>.</summary>
    public static LayerMask ToLayerMask(this int indexLayer) => new(1 << (indexLayer & 31));
}
