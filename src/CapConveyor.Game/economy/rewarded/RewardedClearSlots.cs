namespace CapConveyor.Game.Economy.Rewarded;

/// <summary>A video counted and reported like every other; no screen offers it, so it grants nothing of its own.</summary>
public sealed class RewardedClearSlots : RewardedButtonBase;
