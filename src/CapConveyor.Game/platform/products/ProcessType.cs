namespace CapConveyor.Game.Platform.Products;

/// <summary>How an economy record came about.</summary>
public enum ProcessType : byte { Bought = 0, IAPBought = 1, Earned = 2, Spent = 3 }
