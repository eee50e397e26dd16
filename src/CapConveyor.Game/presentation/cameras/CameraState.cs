namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>What the camera shows, derived from the game state; the target camera picks its behaviour by it.</summary>
public enum CameraState
{
    MainMenu = 0,
    Running = 1,
    FinalMomentum = 2,
    Complete = 3,
    Fail = 4,
    PlayerZoomed = 5,
    PlayerUnZoomed = 6,
}
