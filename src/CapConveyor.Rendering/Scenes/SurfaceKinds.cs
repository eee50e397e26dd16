using CapConveyor.Engine;

namespace CapConveyor.Rendering.Scenes;

/// <summary>Which mesh kinds shadows fall on (shelf boards and the belt), which cast them, and where a surface's top is.</summary>
public static class SurfaceKinds
{
    public static bool IsSurface(MeshKind kind) => kind is MeshKind.Shelf or MeshKind.Belt;

    public static bool Casts(MeshKind kind) =>
        kind is MeshKind.Cap or MeshKind.Tray or MeshKind.Box or MeshKind.RoundedBox or MeshKind.Cylinder or MeshKind.Tube;

    /// <summary>The height of a surface kind's top face in its local space (see the shapes).</summary>
    public static float Top(MeshKind kind) => kind == MeshKind.Belt ? 0.3f : 0f;
}
