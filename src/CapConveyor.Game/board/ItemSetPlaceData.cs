using CapConveyor.Engine;

namespace CapConveyor.Game.Board;

/// <summary>One place of a row: the stack standing there, and the tunnel and hidden box it may carry.</summary>
public sealed class ItemSetPlaceData
{
    public ItemSetController? ItemSetController;
    public GridTunnelController? GridTunnelController;
    /// <summary>The place's own object; the stack (and the tunnel) stand under it.</summary>
    public Transform? ItemSetPlaceTransform;
    /// <summary>The cover of a hidden-box place, or null.</summary>
    public SceneObject? HiddenBox;
    /// <summary>The place had no caps when the level started.</summary>
    public bool IsEmpty;

    /// <summary>True when the place carries a tunnel whose object is shown.</summary>
    public bool HasActiveTunnel() => Component.Exists(GridTunnelController) && GridTunnelController!.SceneObject.ActiveSelf;
}
