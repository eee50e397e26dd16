/*
 * Turns command-line text into a window size and back again. TryParse checks the form first and
 * the range second, and fills in either the size or an error text, never both. The constructor
 * checks no range, so only sizes that came through TryParse are known to lie within the limits.
 */
using System.Globalization;

namespace CapConveyor.Desktop;

/// <summary>A window size in pixels, written "WxH" on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int MinSide = 120;
    public const int MaxSide = 16384;

    /// <summary>A phone held upright: the shape the game is laid out for.</summary>
    public static readonly WindowSize Default = new(540, 960);

    public static bool TryParse(string text, out WindowSize size, out string error)
    {
        size = default;
        error = "";
        var x = text.IndexOfAny(['x', 'X']);
        // An x at the start or end leaves a side empty. NumberStyles.None refuses signs and
        // spaces, and a second x lands in the height: "540x960x2" fails on "960x2".
        if (x <= 0 || x == text.Length - 1
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            error = $"--size takes a width and a height in pixels such as 540x960, not '{text}'.";
            return false;
        }
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
        {
            error = $"--size sides must be from {MinSide} to {MaxSide} pixels, not {w}x{h}.";
            return false;
        }
        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
