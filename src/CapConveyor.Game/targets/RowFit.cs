using System.Numerics;

namespace CapConveyor.Game.Targets;

/// <summary>
/// How the single temporary row fits the window from the level's viewpoint: in as few lines as keep
/// each waiting cap wide enough to tell its colour, each line inside the side margins (with room on
/// the left for the free-places counter), and no cap larger than a comfortable size. It works in
/// shares of the window's width, so the same plan holds on a small and a large window of one shape.
/// </summary>
public static class RowFit
{
    /// <summary>A waiting cap is at least this share of the window's width across (21 px at 540 wide).</summary>
    public const float MinCapShare = 21f / 540f;
    /// <summary>...and at most this share (a short row is not blown up to the size of the board's caps).</summary>
    public const float MaxCapShare = 30f / 540f;
    /// <summary>Kept free at each side of the window.</summary>
    public const float SideMargin = 0.03f;
    /// <summary>Places' worth of room the counter takes at the left of the row.</summary>
    public const float CounterPlaces = 1.6f;
    public const int MaxLines = 4;

    /// <summary>The row's lines and its size: <see cref="Scale"/> is world units per row unit.</summary>
    public readonly struct Plan(int lines, int perLine, float scale)
    {
        public int Lines { get; } = lines;
        public int PerLine { get; } = perLine;
        public float Scale { get; } = scale;
    }

    /// <param name="count">Places in the row.</param>
    /// <param name="widthAtRow">World units the window shows across at the row's depth.</param>
    /// <param name="pitch">One place's length in row units (neighbours overlap).</param>
    /// <param name="capAcross">A waiting cap's width in row units.</param>
    public static Plan For(int count, float widthAtRow, float pitch, float capAcross)
    {
        count = Math.Max(1, count);
        if (!(widthAtRow > 0f) || !(pitch > 0f) || !(capAcross > 0f)) return new Plan(1, count, 1f);
        var usable = (1f - 2f * SideMargin) * widthAtRow;
        var largest = MaxCapShare * widthAtRow / capAcross;
        for (var lines = 1; ; lines++)
        {
            var perLine = (count + lines - 1) / lines;
            var fit = usable / ((perLine + CounterPlaces + 1f) * pitch);
            if (capAcross * fit >= MinCapShare * widthAtRow || lines >= MaxLines || perLine == 1)
                return new Plan(lines, perLine, MathF.Min(fit, largest));
        }
    }

    /// <summary>
    /// World units across the window at the depth of <paramref name="point"/>, seen from a camera at
    /// <paramref name="eye"/> turned by <paramref name="turn"/> (looking along its +z) with a vertical
    /// field of view of <paramref name="fieldOfView"/> degrees in a window of <paramref name="aspect"/>.
    /// </summary>
    public static float WidthAt(Vector3 point, Vector3 eye, Quaternion turn, float fieldOfView, float aspect)
    {
        var depth = Vector3.Transform(point - eye, Quaternion.Conjugate(turn)).Z;
        if (!(depth > 0f) || !(aspect > 0f)) return 0f;
        return 2f * depth * MathF.Tan(fieldOfView * MathF.PI / 360f) * aspect;
    }
}
