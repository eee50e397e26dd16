using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// How a surface looks: colour, an optional texture and its offset (the belt's scroll), and whether it
/// is drawn see-through. A material is shared by every renderer that holds it (the renderer batches by
/// material), so give an object its own material before changing it alone.
/// </summary>
public sealed class Material
{
    private Color _color = Color.White;
    private string? _textureId;
    private Vector2 _textureOffset;
    private bool _transparent;

    public Material() { }
    public Material(Color color) => _color = color;

    public Color Color { get => _color; set { _color = value; Version++; } }
    /// <summary>Name of a texture the renderer knows, or null for a plain colour.</summary>
    public string? TextureId { get => _textureId; set { _textureId = value; Version++; } }
    /// <summary>Texture coordinates are shifted by this (in texture widths/heights).</summary>
    public Vector2 TextureOffset { get => _textureOffset; set { _textureOffset = value; Version++; } }
    public bool Transparent { get => _transparent; set { _transparent = value; Version++; } }
    /// <summary>Bumped on every change, so a renderer can keep what stands still cached.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The game's colour number this material paints (a cap colour), or −1 for none. Set where the
    /// material is made, so a renderer that prints a mark per colour knows the colour for certain,
    /// whatever the material's shade.
    /// </summary>
    public int PaletteIndex { get; init; } = -1;

    /// <summary>A separate material with the same look.</summary>
    public Material Clone() => new() { _color = _color, _textureId = _textureId, _textureOffset = _textureOffset, _transparent = _transparent, PaletteIndex = PaletteIndex };
}
