namespace CapConveyor.Rendering.Icon;

/// <summary>
/// The icon's pixel work, on RGBA bytes (rows top to bottom): the rounded tile's soft-edged corners,
/// and scaling down by averaging, with colours weighted by their coverage so the see-through corners
/// leave no dark fringe.
/// </summary>
public static class IconPixels
{
    /// <summary>The corners' radius as a share of the side, like the desktop's app tiles.</summary>
    public const float CornerRadius = 0.18f;

    /// <summary>Makes the square image a rounded tile: outside its corners is clear, their edge a pixel soft.</summary>
    public static void RoundCorners(byte[] rgba, int size, float radiusShare = CornerRadius)
    {
        Check(rgba, size);
        var r = radiusShare * size;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance past the corner's arc, measured from the pixel's centre.
                var dx = Math.Max(0f, Math.Max(r - (x + 0.5f), x + 0.5f - (size - r)));
                var dy = Math.Max(0f, Math.Max(r - (y + 0.5f), y + 0.5f - (size - r)));
                if (dx == 0f && dy == 0f) continue;
                var outside = MathF.Sqrt(dx * dx + dy * dy) - r;
                var coverage = Math.Clamp(0.5f - outside, 0f, 1f);
                var i = (y * size + x) * 4 + 3;
                rgba[i] = (byte)MathF.Round(rgba[i] * coverage);
            }
    }

    /// <summary>The image scaled down from <paramref name="size"/> to <paramref name="to"/> pixels a side (each output pixel the average of the source area it covers).</summary>
    public static byte[] Downscale(byte[] rgba, int size, int to)
    {
        Check(rgba, size);
        if (to < 1 || to > size) throw new ArgumentOutOfRangeException(nameof(to), $"{to} is not between 1 and {size}");
        var result = new byte[to * to * 4];
        var scale = (double)size / to;
        for (var oy = 0; oy < to; oy++)
            for (var ox = 0; ox < to; ox++)
            {
                double r = 0, g = 0, b = 0, a = 0, area = 0;
                var y0 = oy * scale; var y1 = y0 + scale;
                var x0 = ox * scale; var x1 = x0 + scale;
                for (var sy = (int)y0; sy < Math.Min(size, (int)Math.Ceiling(y1)); sy++)
                {
                    var wy = Math.Min(y1, sy + 1) - Math.Max(y0, sy);
                    for (var sx = (int)x0; sx < Math.Min(size, (int)Math.Ceiling(x1)); sx++)
                    {
                        var w = wy * (Math.Min(x1, sx + 1) - Math.Max(x0, sx));
                        var i = (sy * size + sx) * 4;
                        var wa = w * rgba[i + 3];
                        r += wa * rgba[i]; g += wa * rgba[i + 1]; b += wa * rgba[i + 2];
                        a += wa;
                        area += w;
                    }
                }
                var o = (oy * to + ox) * 4;
                if (a > 0)
                {
                    result[o] = ToByte(r / a);
                    result[o + 1] = ToByte(g / a);
                    result[o + 2] = ToByte(b / a);
                }
                result[o + 3] = ToByte(a / area);
            }
        return result;
    }

    private static byte ToByte(double v) => (byte)Math.Clamp(Math.Round(v), 0, 255);

    private static void Check(byte[] rgba, int size)
    {
        if (size < 1 || rgba.Length != size * size * 4) throw new ArgumentException($"{rgba.Length} bytes are not a {size}x{size} RGBA image");
    }
}
