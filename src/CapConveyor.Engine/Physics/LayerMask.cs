namespace CapConveyor.Engine;

/// <summary>
/// A set of layers (0–31) as bits: layer n is <c>1 &lt;&lt; n</c>. Converts to and from int, so a
/// field of this type can be handed straight to a ray cast.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int AllLayers = ~0;
    public const int NoLayers = 0;

    public static LayerMask All => new(AllLayers);
    public static LayerMask None => new(NoLayers);

    /// <summary>The mask of one layer.</summary>
    public static LayerMask Of(int layer) => new(Bit(layer));

    public static LayerMask Of(int layerA, int layerB) => new(Bit(layerA) | Bit(layerB));

    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    public LayerMask With(int layer) => new(Value | Bit(layer));
    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    private static int Bit(int layer) =>
        layer is >= 0 and <= 31 ? 1 << layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31");
}
