using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Platform;

namespace CapConveyor.Game.Board.Ropes;

/// <summary>
/// Gives a rope its colliders as it appears, before it is first drawn: its box collider, and the rope
/// collider that makes it go around the stacks of its board instead of through them (the rope settles
/// around them at once).
/// </summary>
public sealed class RopeColliderActivation : Behaviour
{
    public BoxCollider? boxCollider;
    /// <summary>The rope-physics collider: the body it belongs to and the shelf it rests on.</summary>
    public RopeBody? ropeCollider;
    public IRopePhysics? Physics;
    private readonly List<ItemSetController> _stacks = new();
    private readonly List<Transform> _columns = new();

    protected override void Start()
    {
        // The lists that hand the board's stacks to the rope are made as long as the board with the
        // rope, not when its colliders come on in the middle of play.
        FindBoardStacks(includeInactive: true);
        _columns.EnsureCapacity(_stacks.Count);
        ropeCollider?.Columns.EnsureCapacity(_stacks.Count);
        _stacks.Clear();
        ActivateColliders();
    }

    public void ActivateColliders()
    {
        if (boxCollider != null) boxCollider.Enabled = true;
        if (ropeCollider == null || Physics == null) return;
        _columns.Clear();
        FindBoardStacks(includeInactive: false);
        // Places left empty stand no column (their stacks go away once the level is laid out).
        for (var i = 0; i < _stacks.Count; i++)
            if (_stacks[i].GetPieceCount() > 0) _columns.Add(_stacks[i].Transform);
        Physics.EnableCollider(ropeCollider, _columns);
    }

    private void FindBoardStacks(bool includeInactive)
    {
        _stacks.Clear();
        var board = GetComponent<RopeObject>()?.StartParent?.SceneObject.GetComponentInParent<GridsController>(includeInactive: true);
        board?.SceneObject.GetComponentsInChildren(_stacks, includeInactive);
    }
}
