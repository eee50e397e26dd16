namespace CapConveyor.LevelTool.Shipped;

/// <summary>The camera of a made level: further back and higher the deeper its board is.</summary>
public static class Viewpoints
{
    public static CameraTemplate For(LevelTemplate template)
    {
        var rows = new int[template.Shelves.Count];
        for (var s = 0; s < rows.Length; s++) rows[s] = template.Shelves[s].Rows.Count;
        var z = LevelGeometry.ShelfFrontZ(rows);
        var depth = z.Length == 0 ? 0f : z[^1] - z[0] + LevelGeometry.ShelfDepth(rows[^1]);
        // Measured on the hand-made levels: one row (depth 0.62) at y 5.43, z -1.81; four rows in two shelves (depth 2.88) at y 6.81, z -3.33.
        var t = Math.Clamp((depth - 0.62f) / (2.88f - 0.62f), 0f, 2f);
        return new CameraTemplate
        {
            Position = new[] { 0f, MathF.Round(5.43f + (6.81f - 5.43f) * t, 2), MathF.Round(-1.81f + (-3.33f + 1.81f) * t, 2) },
            EulerAngles = new[] { 55f, 0f, 0f },
        };
    }
}
