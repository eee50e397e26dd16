/*
 * Does the pixel-rectangle arithmetic for dirty regions, treating inverted or zero-size boxes as
 * empty throughout.
 */
using CapConveyor.Game.Scenes.Play;
namespace CapConveyor.Rendering.Scenes;

/// <summary>A rectangle of render-target pixels, top-left origin, max edges exclusive; empty when either size is 0.</summary>
public readonly record struct ScreenBox(int X0, int Y0, int X1, int Y1)
{
    public static readonly ScreenBox Empty = new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public int Width => Math.Max(0, X1 - X0);
    public int Height => Math.Max(0, Y1 - Y0);
    /// <summary>
    /// Widened before multiplying, so large boxes cannot overflow int.
    /// </summary>
    public long Area => (long)Width * Height;

    /// <summary>
    /// Strict comparisons: boxes that only share an edge, such as X 0–10 and 10–20, do not
    /// intersect.
    /// </summary>
    public bool Intersects(in ScreenBox other) =>
        !IsEmpty && !other.IsEmpty && X0 < other.X1 && other.X0 < X1 && Y0 < other.Y1 && other.Y0 < Y1;

    public ScreenBox Union(in ScreenBox other)
    {
        // Without this, Empty's zero corner would stretch the union to the origin.
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        return new ScreenBox(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));
    }

    /// <summary>
    /// A box wholly outside collapses to empty: X 110–120 at width 100 becomes 100–100.
    /// </summary>
    public ScreenBox ClampTo(int width, int height) =>
        new(Math.Clamp(X0, 0, width), Math.Clamp(Y0, 0, height), Math.Clamp(X1, 0, width), Math.Clamp(Y1, 0, height));
}
