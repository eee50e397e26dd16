using CapConveyor.Game.Screens.Layout;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// The interface's fonts, rasterised at a few sizes and loaded the first time a size is needed: text is
/// drawn from the smallest loaded size at least as large as asked (scaled down, it stays sharp).
/// </summary>
internal sealed class FontCache : IDisposable
{
    private static readonly int[] Buckets = { 16, 24, 32, 48, 64, 96, 144 };
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<string, string?> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Face, int Size), Font> _fonts = new();
    private Font? _builtIn;

    /// <summary>The font to draw <paramref name="pixelSize"/>-pixel text of this face with.</summary>
    public Font Get(string? fontId, float pixelSize)
    {
        var face = fontId ?? UiFonts.Bold;
        if (!_files.TryGetValue(face, out var path))
        {
            path = FontFiles.Find(face);
            _files[face] = path;
            FontFiles.Report(face, path);
        }
        if (path == null) return _builtIn ??= Raylib.GetFontDefault();
        var size = Bucket(pixelSize);
        if (_fonts.TryGetValue((face, size), out var font)) return font;
        font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0) return _builtIn ??= Raylib.GetFontDefault();
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _fonts[(face, size)] = font;
        return font;
    }

    public static int Bucket(float pixelSize)
    {
        foreach (var b in Buckets) if (b >= pixelSize) return b;
        return Buckets[^1];
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
    }

    /// <summary>Printable ASCII, Latin-1, and the few signs the interface uses (arrows, stars, check marks).</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2606, 0x2713, 0x2715, 0x2764, 0x25B6 });
        return list.ToArray();
    }
}
