using CapConveyor.Engine;

namespace CapConveyor.Game.Board.Ropes;

/// <summary>A piece of an obstacle chain: where the next link hooks on.</summary>
public sealed class ObstaclePiece : Behaviour
{
    public Transform? ConnectionPoint;
}
