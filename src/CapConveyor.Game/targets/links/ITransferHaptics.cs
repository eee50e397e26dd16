namespace CapConveyor.Game.Targets.Links;

/// <summary>The light buzz a transfer gives when its caps start to move.</summary>
public interface ITransferHaptics
{
    void HapticLight();
}
