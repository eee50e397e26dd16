using System.Numerics;
using CapConveyor.Rendering.Meshes;

namespace CapConveyor.Tests.Rendering;

/// <summary>
/// The cap's shape, in both forms (near and small on screen): a domed face sunk inside a raised rim,
/// a ridged side, and a triangle count that software rendering can afford for hundreds of caps.
/// </summary>
public sealed class CapShapeTests
{
    /// <summary>Each form with the most triangles it may have.</summary>
    public static TheoryData<int, int> Forms() => new()
    {
        { RoundShapes.Segments, 80 },
        { RoundShapes.SmallCapSegments, 60 },
    };

    public static TheoryData<int> Sides() => new(RoundShapes.Segments, RoundShapes.SmallCapSegments);

    private static float Radius(Vector3 p) => new Vector2(p.X, p.Z).Length();

    private static IEnumerable<int> FaceVertices(MeshData m) =>
        Enumerable.Range(0, m.VertexCount).Where(i => Radius(m.Positions[i]) <= RoundShapes.FaceRadius + 1e-4f && m.Positions[i].Y > 0);

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_stays_within_its_triangle_budget_and_the_unit_box(int segments, int budget)
    {
        var cap = RoundShapes.Cap(segments);
        Assert.InRange(cap.TriangleCount, 1, budget);
        var (min, max) = cap.Bounds();
        Assert.True(Vector3.Min(min, new Vector3(-0.5f)) == new Vector3(-0.5f), $"below the unit box: {min}");
        Assert.True(Vector3.Max(max, new Vector3(0.5f)) == new Vector3(0.5f), $"above the unit box: {max}");
        Assert.Equal(0.5f, max.Y, 3);
        Assert.Equal(-0.5f, min.Y, 3);
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_face_is_domed_and_the_rim_stands_above_its_edge(int segments)
    {
        var cap = RoundShapes.Cap(segments);
        var face = FaceVertices(cap).ToList();
        var centre = face.Single(i => Radius(cap.Positions[i]) < 1e-4f);
        var edge = face.Where(i => Radius(cap.Positions[i]) > RoundShapes.FaceRadius - 1e-3f).ToList();
        Assert.Equal(2 * segments, edge.Count); // once for the face, once for the foot of the rim's wall

        var centreY = cap.Positions[centre].Y;
        var edgeY = edge.Max(i => cap.Positions[i].Y);
        Assert.True(centreY > edgeY, $"the face's centre ({centreY}) should rise above its edge ({edgeY})");
        Assert.True(centreY - edgeY < 0.1f, "the dome should be slight, not a ball");

        // The rim: whatever lies outside the face rises to the cap's top, above the whole face.
        var rimTop = Enumerable.Range(0, cap.VertexCount).Where(i => Radius(cap.Positions[i]) > RoundShapes.FaceRadius + 1e-3f).Max(i => cap.Positions[i].Y);
        Assert.True(rimTop > centreY, $"the rim ({rimTop}) should stand above the face ({centreY})");

        // The face's edge leans outward (lit as a curve); the rim's inner wall faces the middle.
        Assert.Contains(edge, i => Vector3.Dot(cap.Normals[i], Vector3.Normalize(cap.Positions[i] with { Y = 0 })) > 0.1f);
        Assert.Contains(edge, i => Vector3.Dot(cap.Normals[i], Vector3.Normalize(cap.Positions[i] with { Y = 0 })) < -0.1f);
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void Only_the_side_is_ridged(int segments)
    {
        var cap = RoundShapes.Cap(segments);
        var ridged = Enumerable.Range(0, cap.VertexCount).Where(i => cap.Ridges[i] > 0.5f).ToList();
        Assert.All(ridged, i => Assert.True(Radius(cap.Positions[i]) > RoundShapes.RimRadius - 1e-3f, $"ridged vertex {i} at {cap.Positions[i]} is not on the side"));
        // The whole side, top to foot, carries the ridges; the face and the rim's wall are smooth.
        Assert.Equal(segments, ridged.Count(i => cap.Positions[i].Y < -0.5f + 1e-3f));
        Assert.Equal(segments, ridged.Count(i => cap.Positions[i].Y > 0.5f - 1e-3f));
        Assert.DoesNotContain(ridged, i => Vector3.Dot(cap.Normals[i], Vector3.UnitY) > 0.5f);
    }

    [Fact]
    public void The_face_lies_where_the_shader_prints_symbols()
    {
        // The lit shader prints a cap's symbol on fragments above y 0.40 within radius 0.335 of the axis.
        var cap = RoundShapes.Cap();
        Assert.All(FaceVertices(cap), i => Assert.True(cap.Positions[i].Y > 0.40f, $"face vertex at {cap.Positions[i]} is below the symbol's floor"));
        Assert.True(RoundShapes.FaceRadius < 0.335f && RoundShapes.RimRadius > 0.335f);
    }

    [Fact]
    public void A_tumbling_cap_is_the_standing_cap_with_its_underside_closed()
    {
        var standing = RoundShapes.Cap();
        var closed = RoundShapes.ClosedCap();
        Assert.Equal(standing.TriangleCount + RoundShapes.Segments, closed.TriangleCount);
        Assert.Equal(standing.Bounds(), closed.Bounds());
        Assert.Contains(Enumerable.Range(0, closed.VertexCount), i => closed.Normals[i] == -Vector3.UnitY);
    }

    [Fact]
    public void Appending_keeps_the_ridges()
    {
        var m = new MeshData();
        m.Append(RoundShapes.Cap());
        Assert.Equal(RoundShapes.Cap().Ridges, m.Ridges);
    }
}
