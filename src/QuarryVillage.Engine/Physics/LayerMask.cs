namespace QuarryVillage.Engine.Physics;

/// <summary>A set of collision layers (bit n = layer n).</summary>
public readonly record struct LayerMask(int Bits)
{
    // A span, so a mask made in a frame (a tap's ray, say) allocates no array.
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        var bits = 0;
        foreach (var l in layers) bits |= 1 << l;
        return new LayerMask(bits);
    }

    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Bits & (1 << layer)) != 0;
}
