/// <summary>The device's haptics: set up once, then plays patterns.</summary>
public interface IHapticsService
{
    void Initialize();
    void Play(HapticPattern pattern);
}
