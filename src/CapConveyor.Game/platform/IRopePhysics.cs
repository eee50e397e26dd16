using CapConveyor.Engine;

namespace CapConveyor.Game.Platform;

/// <summary>
/// The rope physics the ropes run on: it makes a rope body from a template, ties its ends to moving
/// anchors, sets how long the rope is, lays it out again, lets it go, gives it a collider and
/// destroys it. How the rope moves and is drawn is the physics' own business.
/// </summary>
public interface IRopePhysics
{
    /// <summary>Makes the rope body on <paramref name="owner"/>, drawn through <paramref name="line"/>.</summary>
    RopeBody Create(SceneObject owner, RopeBodyTemplate template, LineRenderer line);
    /// <summary>Both ends follow these objects from now on.</summary>
    void Attach(RopeBody body, Transform start, Transform end);
    /// <summary>The rope's rest length is the template's length times this.</summary>
    void SetStretchingScale(RopeBody body, float scale);
    /// <summary>Lays the body out afresh from its constraints, between where its anchors are now, at rest.</summary>
    void Rebuild(RopeBody body);
    /// <summary>Lets go of both ends; the rope falls.</summary>
    void Detach(RopeBody body);
    /// <summary>
    /// The rope lies on <paramref name="floor"/> and <paramref name="otherFloor"/> (the boards its ends
    /// are tied on: unit squares, tops at y = 0) instead of sinking through them, and past their edges
    /// hangs no lower than the lower board's top under its ends.
    /// </summary>
    void SetFloor(RopeBody body, Transform? floor, Transform? otherFloor = null);
    /// <summary>From now on the rope goes around these upright columns (the stacks) instead of through them; it settles around them at once.</summary>
    void EnableCollider(RopeBody body, IReadOnlyList<Transform> columns);
    void Destroy(RopeBody body, float delaySeconds);
}
