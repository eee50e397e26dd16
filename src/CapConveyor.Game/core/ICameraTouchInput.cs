using System.Numerics;

namespace CapConveyor.Game.Core;

/// <summary>What the camera takes from the input router: a touch phase at a screen position; a double tap zooms.</summary>
public interface ICameraTouchInput
{
    void CameraInput(TouchPhase touchPhase, Vector3 pointerPosition, bool zoomInput);
}
