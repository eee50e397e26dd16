/*
 * Checks the two halves of icon making. IcoFile.Build is given small fake PNGs, and the bytes of
 * its result are read back field by field against the .ico layout. IconPixels is given plain RGBA
 * arrays in which the right corner, edge and averaged values can be worked out by hand.
 */
using System.Buffers.Binary;
using CapConveyor.Rendering.Icon;

namespace CapConveyor.Tests.Desktop;

/// <summary>The icon's files: the Windows .ico that wraps the PNGs, and the pixel work that makes the sizes.</summary>
public sealed class IconFileTests
{
    /// <summary>
    /// Only the eight signature bytes are real. The last byte holds the length, so images of
    /// different lengths differ in content too; the length must be at least 9, or that byte would
    /// overwrite the signature.
    /// </summary>
    private static byte[] FakePng(int length)
    {
        var bytes = new byte[length];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        bytes[^1] = (byte)length;
        return bytes;
    }

    [Fact]
    public void The_ico_lists_each_image_with_its_size_and_place_and_holds_the_pngs_whole()
    {
        var images = new List<(int, byte[])> { (16, FakePng(20)), (48, FakePng(30)), (256, FakePng(40)) };
        var ico = IcoFile.Build(images);

        // A 6-byte header, three entries of 16 bytes, and 20 + 30 + 40 = 90 bytes of images: 144
        // in all.
        Assert.Equal(6 + 3 * 16 + 90, ico.Length);
        // The header is three 16-bit numbers: a reserved 0, type 1 for an icon, and the image
        // count.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(0)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        // The images follow the entries without gaps, so they start at 54, 74 and 104.
        var offset = 6 + 3 * 16;
        for (var i = 0; i < images.Count; i++)
        {
            var entry = ico.AsSpan(6 + i * 16, 16);
            var (size, png) = images[i];
            Assert.Equal(size == 256 ? 0 : size, entry[0]); // 256 is written as 0
            Assert.Equal(size == 256 ? 0 : size, entry[1]);
            // Within an entry, byte 6 holds the bits per pixel, byte 8 the image's length and byte
            // 12 its offset from the start of the file.
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            Assert.Equal(png.Length, (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]));
            Assert.Equal(offset, (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]));
            Assert.True(ico.AsSpan(offset, png.Length).SequenceEqual(png));
            offset += png.Length;
        }
    }

    /// <summary>
    /// The nearest sizes outside the allowed 1 to 256. The PNG itself passes, so only the size can
    /// be the reason.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(257)]
    public void The_ico_refuses_sizes_windows_cannot_hold(int size) =>
        Assert.Throws<ArgumentException>(() => IcoFile.Build([(size, FakePng(20))]));

    [Fact]
    public void The_ico_refuses_what_is_not_a_png() =>
        Assert.Throws<ArgumentException>(() => IcoFile.Build([(16, new byte[20])]));

    private static byte[] Filled(int size, byte r, byte g, byte b, byte a)
    {
        var rgba = new byte[size * size * 4];
        for (var i = 0; i < rgba.Length; i += 4) { rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a; }
        return rgba;
    }

    [Fact]
    public void The_tile_is_clear_outside_its_rounded_corners_and_untouched_inside()
    {
        const int size = 100;
        var rgba = Filled(size, 10, 20, 30, 255);
        // Works in place, so the checks below read the same array.
        IconPixels.RoundCorners(rgba, size);

        // Pixels lie row by row with four bytes each, and alpha is the fourth.
        byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, 0)); // the straight edges stay
        Assert.Equal(255, Alpha(0, size / 2));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        // The arc's edge is soft: somewhere along the diagonal the alpha is neither 0 nor 255.
        Assert.Contains(Enumerable.Range(0, size / 2).Select(i => Alpha(i, i)), a => a is > 0 and < 255);
    }

    [Fact]
    public void Scaling_down_averages_coverage_and_clear_pixels_lend_no_colour()
    {
        // Left half opaque red, right half clear black: one pixel of half-covered pure red.
        const int size = 4;
        var rgba = Filled(size, 0, 0, 0, 0);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size / 2; x++) { var i = (y * size + x) * 4; rgba[i] = 255; rgba[i + 3] = 255; }

        var one = IconPixels.Downscale(rgba, size, 1);
        // Half of the area is covered, so alpha is 127.5 rounded up to 128. Red stays at 255
        // because colours are weighted by alpha; a plain average would darken it to about 128.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, one);

        var same = IconPixels.Downscale(rgba, size, size);
        Assert.Equal(rgba, same);
        // Going from 4 to 3 is no whole factor, so each new pixel spans 4/3 old ones. Only the
        // size of the result is checked.
        Assert.Equal(3 * 3 * 4, IconPixels.Downscale(rgba, size, 3).Length);
    }
}
