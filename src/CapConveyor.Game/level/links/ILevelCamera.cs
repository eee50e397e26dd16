using System.Numerics;

namespace CapConveyor.Game.Level.Links;

/// <summary>The camera rig, placed at each level's viewpoint when the level starts.</summary>
public interface ILevelCamera
{
    void SetCamera(Vector3 position, Vector3 eulerAngles);
}
