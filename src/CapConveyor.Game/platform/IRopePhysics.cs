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
    /// <summary>Lays the body out afresh from its constraints, between where its anchors are now.</summary>
    void Rebuild(RopeBody body);
    /// <summary>Lets go of both ends; the rope falls.</summary>
    void Detach(RopeBody body);
    /// <summary>The rope lies on <paramref name="floor"/> (its unit square, top at y = 0) instead of sinking through it, and hangs free past its edges.</summary>
    void SetFloor(RopeBody body, Transform? floor);
    /// <summary>From now on the rope goes around these upright columns (the stacks) instead of through them.</summary>
    void EnableCollider(RopeBody body, IReadOnlyList<Transform> columns);
    void Destroy(RopeBody body, float delaySeconds);
}
