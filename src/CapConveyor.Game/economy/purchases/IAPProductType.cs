namespace CapConveyor.Game.Economy.Purchases;

/// <summary>The shop's products; <c>coin_pack6</c> has no product.</summary>
public enum IAPProductType { none = 0, super_pack = 1, coin_pack1 = 2, coin_pack2 = 3, coin_pack3 = 4, coin_pack4 = 5, coin_pack5 = 6, coin_pack6 = 7 }
