namespace CapConveyor.Game.Presentation.Cameras;

public sealed partial class CameraManager
{
    /// <summary>Which of the rig's two cameras the scene uses.</summary>
    public enum CameraTypes : byte
    {
        FREE_CAMERA = 0,
        TARGET_CAMERA = 1,
    }
}
