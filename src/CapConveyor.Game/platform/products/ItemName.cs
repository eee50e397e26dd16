namespace CapConveyor.Game.Platform.Products;

/// <summary>Which thing an economy record moves (the words double as analytics words).</summary>
public enum ItemName : byte { none = 0, extra_slot = 1, extra_tray = 2, magnet = 3, revive = 4, coin = 5, real_money = 6, hint = 7 }
