using CapConveyor.Game.Level.Template;

namespace CapConveyor.Game.Board;

/// <summary>What the stack can say about a tap before it comes (the hover hint asks).</summary>
public partial class ItemSetController
{
    /// <summary>Whether a tap would move the top run now, as far as the stack itself decides (caps, no hidden top, no closed box).</summary>
    public bool CanTakeTap => _pieces.Count > 0 && !IsHiddenSlot && !IsTopRunHidden();

    /// <summary>
    /// The stack stands on the board now: shown, its collider on, and, if it waits in a tunnel, the
    /// one at the mouth with all its caps out. A stack still queued inside a tunnel (shrunk at the
    /// mouth, its collider left on) or one putting its caps out is not there yet.
    /// </summary>
    public bool IsStandingOnBoard()
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy || _collider is not { Enabled: true }) return false;
        if (!_isTunnelItem) return true;
        var tunnel = _gridTunnelController ?? SceneObject.GetComponentInParent<GridTunnelController>(includeInactive: true);
        return tunnel == null || (tunnel.GetFirstItemSetController() == this && !tunnel.IsLoading);
    }

    /// <summary>The caps of the top run (those of the top colour, from the top down).</summary>
    public int TopRunLength()
    {
        if (_pieces.Count == 0) return 0;
        var color = GetTopColor();
        var n = 0;
        for (var i = _pieces.Count - 1; i >= 0 && _pieces[i].ItemSetPieceColor == color; i--) n++;
        return n;
    }
}

/// <summary>A stack takes taps on its caps: its collider grows and shrinks with them.</summary>
public partial class ItemSetController
{
    /// <summary>How far the collider reaches above the top cap, so a tap on the rim still counts.</summary>
    public const float ColliderHeadroom = 0.03f;
    private int _colliderCaps = -1;

    protected override void LateUpdate() => FitColliderToCaps();

    /// <summary>
    /// As tall as the caps it holds (one cap at least): a short stack in front, seen from the low angle
    /// the levels are viewed from, then never takes the taps meant for the stack behind it.
    /// </summary>
    public void FitColliderToCaps()
    {
        if (_collider == null || _pieces.Count == _colliderCaps) return;
        FitColliderTo(_pieces.Count);
    }

    /// <summary>The collider as it stands over <paramref name="caps"/> caps (checks of what a tap reaches use it too).</summary>
    public void FitColliderTo(int caps)
    {
        if (_collider == null) return;
        _colliderCaps = caps;
        var bottom = LevelGeometry.StackColliderCenter.Y - LevelGeometry.StackColliderSize.Y * 0.5f;
        var height = Math.Max(1, _colliderCaps) * LevelGeometry.PieceHeight + ColliderHeadroom - bottom;
        _collider.Size = new System.Numerics.Vector3(LevelGeometry.StackColliderSize.X, height, LevelGeometry.StackColliderSize.Z);
        _collider.Center = new System.Numerics.Vector3(LevelGeometry.StackColliderCenter.X, bottom + height * 0.5f, LevelGeometry.StackColliderCenter.Z);
    }
}
