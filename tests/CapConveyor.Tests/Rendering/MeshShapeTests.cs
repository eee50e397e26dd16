using CapConveyor.Engine;
using CapConveyor.Rendering.Meshes;

namespace CapConveyor.Tests.Rendering;

/// <summary>Every mesh kind has its own shape; a kind without one is refused by name, never drawn as another.</summary>
public sealed class MeshShapeTests
{
    public static TheoryData<MeshKind> Kinds() => new(Enum.GetValues<MeshKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_mesh_kind_has_a_shape_of_its_own(MeshKind kind)
    {
        var parts = MeshShapes.For(kind);
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.True(p.TriangleCount > 0, $"{kind} has an empty part"));
    }

    [Fact]
    public void A_kind_without_a_shape_is_refused_by_name()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => MeshShapes.For((MeshKind)999));
        Assert.Contains("999", e.Message);
    }
}
