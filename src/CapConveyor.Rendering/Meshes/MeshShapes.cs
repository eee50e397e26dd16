using CapConveyor.Engine;

namespace CapConveyor.Rendering.Meshes;

/// <summary>
/// The shape behind every <see cref="MeshKind"/>, as sub-meshes in material order. Every shape fits the
/// unit box (−0.5 to 0.5 on each axis, centred on its object) unless its builder says otherwise; the
/// object's scale sizes it, and "front" is −z, the side the game's camera sees.
/// </summary>
public static class MeshShapes
{
    public static MeshData[] For(MeshKind kind) => kind switch
    {
        MeshKind.Cap => [RoundShapes.Cap()],
        MeshKind.Box => [BoxShapes.Box()],
        MeshKind.RoundedBox => [BoxShapes.RoundedBox()],
        MeshKind.Cylinder => [RoundShapes.Cylinder()],
        MeshKind.Quad => [FlatShapes.Quad()],
        MeshKind.Tube => [RoundShapes.Tube()],
        MeshKind.Sphere => [RoundShapes.Sphere()],
        MeshKind.Tray => [TrayShapes.Tray()],
        MeshKind.TrayLid => [BoxShapes.TrayLid()],
        MeshKind.Belt => [TrayShapes.BeltFrame(), TrayShapes.BeltSurface()],
        MeshKind.QuestionMark => [FlatShapes.QuestionMark()],
        MeshKind.Shelf => [BoxShapes.Shelf(), BoxShapes.ShelfTop()],
        MeshKind.Crate => [BoxShapes.CrateBand(), BoxShapes.CrateCorners()],
        MeshKind.CrateLid => [BoxShapes.CrateLid(), BoxShapes.CrateLatch()],
        // A kind added without a shape stops the renderer at its first frame, naming the kind,
        // instead of showing up as some other shape.
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, $"No shape is made for the mesh kind {kind}"),
    };
}
