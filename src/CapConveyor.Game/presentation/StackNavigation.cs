using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation;

/// <summary>
/// Where a step with the arrow keys, D-pad or stick takes the highlight, from the stacks' points on the
/// screen: Left and Right go along reading order (along a row, then on to the next row's start, round
/// at the ends), Up and Down to the nearest row above or below and there to the nearest stack across.
/// Points within <c>rowTolerance</c> pixels of each other vertically share a row.
/// </summary>
public static class StackNavigation
{
    /// <summary>The index the step lands on; <paramref name="current"/> when there is nowhere to go, the first in reading order when nothing is highlighted.</summary>
    public static int Step(ReadOnlySpan<Vector2> points, int current, NavigationDirection direction, float rowTolerance)
    {
        if (points.Length == 0) return -1;
        if (current < 0 || current >= points.Length) return First(points, rowTolerance);
        return direction switch
        {
            NavigationDirection.Right => Along(points, current, rowTolerance, forward: true),
            NavigationDirection.Left => Along(points, current, rowTolerance, forward: false),
            NavigationDirection.Down => Across(points, current, rowTolerance, down: true),
            NavigationDirection.Up => Across(points, current, rowTolerance, down: false),
            _ => current,
        };
    }

    /// <summary>The first point in reading order (top row, leftmost).</summary>
    public static int First(ReadOnlySpan<Vector2> points, float rowTolerance)
    {
        var best = 0;
        for (var i = 1; i < points.Length; i++)
            if (Before(points[i], points[best], rowTolerance)) best = i;
        return best;
    }

    /// <summary>The point nearest <paramref name="to"/>, or −1 for none.</summary>
    public static int Nearest(ReadOnlySpan<Vector2> points, Vector2 to)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < points.Length; i++)
        {
            var d = Vector2.DistanceSquared(points[i], to);
            if (d < bestDistance) { best = i; bestDistance = d; }
        }
        return best;
    }

    /// <summary>Reading order: rows from the top, left to right inside a row.</summary>
    private static bool Before(Vector2 a, Vector2 b, float rowTolerance) =>
        MathF.Abs(a.Y - b.Y) > rowTolerance ? a.Y < b.Y : a.X < b.X;

    private static int Along(ReadOnlySpan<Vector2> points, int current, float rowTolerance, bool forward)
    {
        var at = points[current];
        var best = -1;
        var wrap = -1;
        for (var i = 0; i < points.Length; i++)
        {
            if (i == current) continue;
            var p = points[i];
            // The next one in reading order after this point (or before it, going back).
            var beyond = forward ? Before(at, p, rowTolerance) : Before(p, at, rowTolerance);
            if (beyond && (best < 0 || (forward ? Before(p, points[best], rowTolerance) : Before(points[best], p, rowTolerance)))) best = i;
            // Round the end: the first of all going forward, the last going back.
            if (wrap < 0 || (forward ? Before(p, points[wrap], rowTolerance) : Before(points[wrap], p, rowTolerance))) wrap = i;
        }
        return best >= 0 ? best : wrap >= 0 ? wrap : current;
    }

    private static int Across(ReadOnlySpan<Vector2> points, int current, float rowTolerance, bool down)
    {
        var at = points[current];
        // The nearest row that way...
        var rowY = float.NaN;
        for (var i = 0; i < points.Length; i++)
        {
            var dy = down ? points[i].Y - at.Y : at.Y - points[i].Y;
            if (dy <= rowTolerance) continue;
            if (float.IsNaN(rowY) || dy < (down ? rowY - at.Y : at.Y - rowY)) rowY = points[i].Y;
        }
        if (float.IsNaN(rowY)) return current;
        // ...and in it the stack nearest across.
        var best = current;
        var bestDx = float.MaxValue;
        for (var i = 0; i < points.Length; i++)
        {
            if (MathF.Abs(points[i].Y - rowY) > rowTolerance) continue;
            var dx = MathF.Abs(points[i].X - at.X);
            if (dx < bestDx) { best = i; bestDx = dx; }
        }
        return best;
    }
}
