namespace Flowtown.Platform.Physics;

/// <summary>Layer masks are int bit sets: bit n stands for layer n, -1 for every layer.</summary>
public static class LayerMask
{
    public const int All = -1;
    public const int None = 0;

    public static int GetMask(params int[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        uint mask = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), $"layer {layer} is not 0-31");
            mask |= 1u << layer;
        }
        return unchecked((int)mask);
    }

    /// <summary>Whether <paramref name="mask"/> includes <paramref name="layer"/> (layer 31 is the sign bit).</summary>
    public static bool Contains(int mask, int layer) =>
        layer is >= 0 and <= 31 && (unchecked((uint)mask) & (1u << layer)) != 0;
}
