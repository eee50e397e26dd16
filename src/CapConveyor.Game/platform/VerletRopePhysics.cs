/*
 * Adapts rope calls to the RopeBody component on a scene object and keeps no state of its own.
 * Create supplies the body that the other methods then act on.
 */
using CapConveyor.Engine;

namespace CapConveyor.Game.Platform;

/// <summary>The ropes' physics on this machine: the engine's own Verlet rope bodies.</summary>
public sealed class VerletRopePhysics : IRopePhysics
{
    public RopeBody Create(SceneObject owner, RopeBodyTemplate template, LineRenderer line)
    {
        // An owner that already has a RopeBody keeps it and has it built again, so a repeated call
        // adds no second one.
        var body = owner.GetComponent<RopeBody>() ?? owner.AddComponent<RopeBody>();
        body.Line = line;
        body.Build(template);
        return body;
    }

    public void Attach(RopeBody body, Transform start, Transform end) => body.Attach(start, end);
    public void SetStretchingScale(RopeBody body, float scale) => body.SetStretchingScale(scale);
    public void Rebuild(RopeBody body) => body.Rebuild();
    public void Detach(RopeBody body) => body.Detach();

    public void SetFloor(RopeBody body, Transform? floor, Transform? otherFloor = null)
    {
        body.Floor = floor;
        // Without a main floor the second is dropped too, and floor handling goes off.
        body.OtherFloor = floor != null ? otherFloor : null;
        body.FloorEnabled = floor != null;
    }

    public void EnableCollider(RopeBody body, IReadOnlyList<Transform> columns)
    {
        // Clearing first makes a repeated call replace the columns instead of piling them up.
        body.Columns.Clear();
        for (var i = 0; i < columns.Count; i++) body.Columns.Add(columns[i]);
        body.ColliderEnabled = true;
        body.Settle();
    }

    public void Destroy(RopeBody body, float delaySeconds)
    {
        // The whole scene object goes, not only its rope; a zero or negative delay acts at once.
        if (delaySeconds > 0f) body.SceneObject.Destroy(delaySeconds);
        else body.SceneObject.DestroyNow();
    }
}
