namespace CapConveyor.Game.Platform.Products;

/// <summary>What kind of thing an economy record moves (the words double as analytics words).</summary>
public enum ItemType : byte { currency = 0, booster = 1, real_money = 2, soft = 3 }
