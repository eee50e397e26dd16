using System.Collections;
using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Board;

/// <summary>
/// The caps of a stack coming out of the tunnel, put back in their places one after another, as a
/// routine body the tunnel keeps: bringing out the next stack allocates nothing. A tunnel brings out
/// one stack at a time (a new one stops the last), so one body is enough.
/// </summary>
public partial class GridTunnelController
{
    private sealed class CapsComingOut : IEnumerator
    {
        private readonly GridTunnelController _tunnel;
        private int _next;
        /// <summary>The cap shrunk to nothing and waiting for its pop, or null between caps.</summary>
        private ItemSetPieceController? _popping;

        public CapsComingOut(GridTunnelController tunnel) => _tunnel = tunnel;

        public object? Current { get; private set; }

        public CapsComingOut Begin()
        {
            _next = 0;
            _popping = null;
            Current = null;
            return this;
        }

        /// <summary>
        /// Each cap pops up from nothing after a short gap; a cap still busy with an animation is put in
        /// place at once. Once every cap is out the stack at the mouth can be tapped.
        /// </summary>
        public bool MoveNext()
        {
            Current = null;
            var positions = _tunnel._loadPositions;
            var pieces = _tunnel._loadPieces;
            if (_popping != null)
            {
                var piece = _popping;
                _popping = null;
                if (Exists(piece))
                {
                    piece.Transform.LocalPosition = positions[_next - 1];
                    piece.SceneObject.SetActive(true);
                    piece.Transform.ScaleTo(1f, PiecePopSeconds);
                }
            }
            while (_next < pieces.Count && _next < positions.Count)
            {
                var i = _next++;
                var piece = pieces[i];
                if (!Exists(piece)) continue;
                if (piece.AreAnimationsIdle())
                {
                    piece.Transform.LocalScale = Vector3.Zero;
                    _popping = piece;
                    Current = Wait.Seconds(PieceGapSeconds);
                    return true;
                }
                piece.Transform.LocalPosition = positions[i];
                piece.SceneObject.SetActive(true);
            }
            var stacks = _tunnel._itemSets;
            if (stacks.Count > 0 && stacks[0]._collider != null) stacks[0]._collider!.Enabled = true;
            return false;
        }

        public void Reset() => throw new NotSupportedException("Caps come out of the tunnel once per stack");
    }
}
