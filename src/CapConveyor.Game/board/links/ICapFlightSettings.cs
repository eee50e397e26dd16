namespace CapConveyor.Game.Board.Links;

/// <summary>The transfer engine's timing of a cap's flight: path ease, and when, how long and how the cap turns.</summary>
public interface ICapFlightSettings
{
    /// <summary>Ease code of the flight path (0–37).</summary>
    int EaseType { get; }
    /// <summary>Ease code of the turn (0–37).</summary>
    int RotateEaseType { get; }
    float RotateStartDelay { get; }
    float RotateDuration { get; }
}
