namespace CapConveyor.Game.Economy.Rewarded;

/// <summary>A video counted and reported like every other; the game has no lives, so it grants nothing of its own.</summary>
public sealed class RewardedLife : RewardedButtonBase;
