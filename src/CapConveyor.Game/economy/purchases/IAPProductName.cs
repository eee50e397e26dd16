namespace CapConveyor.Game.Economy.Purchases;

/// <summary>The names of the goods a pack grants.</summary>
public enum IAPProductName
{
    none = 0, coin = 1, extra_slot = 2, extra_tray = 3, magnet = 4, super_pack = 5,
    coin_pack1 = 6, coin_pack2 = 7, coin_pack3 = 8, coin_pack4 = 9, coin_pack5 = 10, coin_pack6 = 11,
}
