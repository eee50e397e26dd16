using CapConveyor.Game.Scenes.Play;
namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>A target-camera behaviour and the camera state it serves.</summary>
public record struct CameraStateInfo(BaseCameraState cameraState, CameraState gameState);
