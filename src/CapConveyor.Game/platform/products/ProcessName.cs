namespace CapConveyor.Game.Platform.Products;

/// <summary>Where an economy record came about: in the game or through the store.</summary>
public enum ProcessName : byte { InGame = 0, IAP = 1 }
