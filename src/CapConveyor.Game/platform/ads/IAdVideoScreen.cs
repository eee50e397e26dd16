namespace CapConveyor.Game.Platform.Ads;

/// <summary>
/// Where a local "video" plays: a full-screen overlay in the game window with a countdown, a skip
/// after the first seconds and a close button at the end. <c>finished</c> says whether it was
/// watched to the end (the reward is earned) or skipped; <c>clicked</c> runs when the player taps the ad itself.
/// </summary>
public interface IAdVideoScreen
{
    bool IsPlaying { get; }

    void Play(string placement, float seconds, float skipAfterSeconds, Action<bool> finished, Action? clicked = null);
}
