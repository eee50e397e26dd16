using System.Numerics;

namespace CapConveyor.Game.Level.Links;

/// <summary>The camera rig, placed at each level's viewpoint when the level starts.</summary>
public interface ILevelCamera
{
    void SetCamera(Vector3 position, Vector3 eulerAngles);

    /// <summary>Where the rig rests for the current level (it may still be on its way there); false before any level set it.</summary>
    bool TryGetViewpoint(out Vector3 position, out Vector3 eulerAngles);
}
