namespace CapConveyor.Game.Presentation.Links;

/// <summary>The camera page of the developer settings: pushes its stored camera values to its sliders and the live camera.</summary>
public interface ICameraSettingsPage
{
    void SetCameraValues();
}
