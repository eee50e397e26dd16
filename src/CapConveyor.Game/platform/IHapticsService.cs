namespace CapConveyor.Game.Platform;

/// <summary>The device's haptics: set up once, then plays patterns.</summary>
public interface IHapticsService
{
    void Initialize();
    void Play(HapticPattern pattern);
    /// <summary>Whether the device can vibrate at all; the settings offer the vibration switch only then.</summary>
    bool HasVibration => true;
}
