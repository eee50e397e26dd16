using System.Numerics;
using CapConveyor.Game.Board;
using CapConveyor.Game.Presentation;

namespace CapConveyor.Desktop;

/// <summary>The pixels (RGBA, rows from the top) of the textures the renderer makes for itself.</summary>
internal static class TexturePixels
{
    public const int SymbolColumns = 4;
    public const int SymbolRows = 3;

    /// <summary>A soft round shadow: white, with alpha falling from the centre to nothing at the edge.</summary>
    public static byte[] SoftShadow(int size, float hardness)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f).Length();
                // Hard shadows keep a solid core and a short edge; soft ones fade from near the centre.
                var inner = MathUtilLerp(0.35f, 0.7f, hardness);
                var t = Math.Clamp((d - inner) / (1f - inner), 0f, 1f);
                var alpha = (1f - t * t * (3f - 2f * t)) * (d < 1f ? 1f : 0f);
                Set(pixels, size, x, y, 255, 255, 255, alpha);
            }
        return pixels;
    }

    /// <summary>
    /// One tile of belt: light grey rubber with a raised rib across it and a dark groove behind the rib,
    /// tinted by the belt material's colour. It repeats along v.
    /// </summary>
    public static byte[] BeltTile(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height;
            var shade = v < 0.18f ? 1f : v < 0.26f ? 0.62f : 0.8f + 0.04f * MathF.Sin(v * 40f);
            for (var x = 0; x < width; x++)
            {
                var edge = Math.Min(x, width - 1 - x) < width / 16 ? 0.85f : 1f;
                var c = (byte)Math.Clamp(MathF.Round(255f * shade * edge), 0, 255);
                Set(pixels, width, x, y, c, c, c, 1f);
            }
        }
        return pixels;
    }

    /// <summary>
    /// A board's top: four planks across v with dark seams between them, and a wavy grain along u,
    /// light enough (0.9 to 1 away from the seams) that the board material's colour sets the wood's tone.
    /// Drawn once across the whole board, not repeated.
    /// </summary>
    public static byte[] WoodGrain(int width, int height)
    {
        const int planks = 4;
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height * planks;
            var plank = (int)v;
            var across = v - plank;
            var seam = MathF.Min(across, 1f - across) < 0.035f ? 0.72f : 1f;
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                // Rings drawn out along the plank, wandering a little; each plank cut from its own log.
                var wave = MathF.Sin(across * 13f + plank * 2.1f + 2.4f * MathF.Sin(u * 7f + plank * 1.3f));
                var grain = 0.96f + 0.04f * wave * wave * wave;
                var c = (byte)Math.Clamp(MathF.Round(255f * grain * seam), 0, 255);
                Set(pixels, width, x, y, c, c, c, 1f);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Every colour symbol in a 4 × 3 grid of <paramref name="cell"/>-pixel cells, in
    /// <see cref="PieceSymbol"/> order, row by row from the top: white, alpha = coverage.
    /// </summary>
    public static byte[] SymbolAtlas(int cell)
    {
        var width = cell * SymbolColumns;
        var pixels = new byte[width * cell * SymbolRows * 4];
        var pixelSize = 2f / cell;
        var symbols = Enum.GetValues<PieceSymbol>();
        for (var i = 0; i < symbols.Length && i < SymbolColumns * SymbolRows; i++)
        {
            var cx = i % SymbolColumns * cell;
            var cy = i / SymbolColumns * cell;
            for (var y = 0; y < cell; y++)
                for (var x = 0; x < cell; x++)
                {
                    // Cell coordinates: −1..1, y up; a small margin keeps mipmaps from bleeding across cells.
                    var p = new Vector2((x + 0.5f) / cell * 2f - 1f, 1f - (y + 0.5f) / cell * 2f) * 1.12f;
                    Set(pixels, width, cx + x, cy + y, 255, 255, 255, SymbolShapes.Coverage(symbols[i], p, pixelSize * 1.12f));
                }
        }
        return pixels;
    }

    private static void Set(byte[] pixels, int width, int x, int y, byte r, byte g, byte b, float alpha)
    {
        var i = (y * width + x) * 4;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255);
    }

    private static float MathUtilLerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
