using CapConveyor.Engine;

namespace CapConveyor.Game.Level.Links;

/// <summary>The magnet, told which level's stacks it may pull from.</summary>
public interface IMagnetLevel
{
    void SetLevelParent(Transform levelParentTransform);
}
