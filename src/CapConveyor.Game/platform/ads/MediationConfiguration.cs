using CapConveyor.Game.Scenes.Play;
namespace CapConveyor.Game.Platform.Ads;

/// <summary>What the ad mediation service reports once it has started: the network that serves its ads.</summary>
public readonly record struct MediationConfiguration(string NetworkName);
