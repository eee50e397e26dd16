namespace CapConveyor.Game.Presentation.Links;

/// <summary>The buzzes the screens ask for: play begins, a level is won, a level is lost.</summary>
public interface IScreenHaptics
{
    void HapticLight();
    void HapticSuccess();
    void HapticFailure();
}
