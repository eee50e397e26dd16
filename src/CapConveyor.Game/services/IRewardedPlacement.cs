namespace CapConveyor.Game.Services;

/// <summary>A button that shows a rewarded video, as the ad layer lists them: its name and its placement.</summary>
public interface IRewardedPlacement
{
    string Name { get; }

    string GetPlacement();
}
