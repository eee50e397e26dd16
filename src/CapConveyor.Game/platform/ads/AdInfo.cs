namespace CapConveyor.Game.Platform.Ads;

/// <summary>What the mediation service says about one ad: who served it, for which unit and placement, and what it earned (USD).</summary>
public sealed record AdInfo(string NetworkName, string AdUnitIdentifier, string Placement, string AdFormat, double Revenue);

/// <summary>Why an ad could not load or show.</summary>
public enum AdErrorCode { NoFill, NetworkError, NotReady, NoScreen, DisplayFailed }
