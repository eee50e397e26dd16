using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board.Links;

/// <summary>
/// The ropes of the running level: their bodies, and how they follow the stacks they tie. Without it
/// in the scene the level's ropes are not built and no rope holds a stack.
/// </summary>
public interface IRopeService
{
    List<RopeData> RopeList { get; }
    /// <summary>Takes the level's ropes as its rope list and builds their bodies (the caps exist already).</summary>
    void CreateRopes(List<RopeData> levelRopes);
    /// <summary>Builds the body of rope <paramref name="ropeIndex"/> afresh, both ends attached.</summary>
    void CreateRope(int ropeIndex);
    /// <summary>Destroys the rope's body at once, leaving its entry in the list.</summary>
    void DestroyRopeObject(RopeData rope);
    /// <summary>The tied runs have left (or were cut): the rope drops away and leaves the list.</summary>
    void ClearRope(RopeData rope);
    /// <summary>A hidden box opened or closed over the stack: the rope's look follows.</summary>
    void OnSlotStatusChanged(ItemSetController itemSetController);
}
