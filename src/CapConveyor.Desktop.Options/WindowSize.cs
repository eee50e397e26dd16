using System.Globalization;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Desktop.Options;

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

    /// <summary>The longest side a window opens with: an 8K screen's width, either way up.</summary>
    public const int MaxOpenedSide = 7680;
    /// <summary>The most pixels a window opens with: an 8K screen's worth (each frame buffer ~130 MB).</summary>
    public const long MaxOpenedPixels = 7680L * 4320;

    /// <summary>
    /// The size a window really opens with: this one, or when it is beyond any screen, the largest
    /// of the same shape within <see cref="MaxOpenedSide"/> and <see cref="MaxOpenedPixels"/>, with
    /// a <paramref name="notice"/> saying so.
    /// </summary>
    public WindowSize Capped(out string? notice)
    {
        var scale = Math.Min(1.0, (double)MaxOpenedSide / Math.Max(Width, Height));
        scale = Math.Min(scale, Math.Sqrt((double)MaxOpenedPixels / ((long)Width * Height)));
        if (scale >= 1.0)
        {
            notice = null;
            return this;
        }
        var capped = new WindowSize(Math.Max(MinSide, (int)(Width * scale)), Math.Max(MinSide, (int)(Height * scale)));
        notice = $"--size {this} is beyond any screen; the window opens at {capped} (at most {MaxOpenedSide} pixels a side and an 8K screen's worth in all).";
        return capped;
    }

    public override string ToString() => $"{Width}x{Height}";
}
