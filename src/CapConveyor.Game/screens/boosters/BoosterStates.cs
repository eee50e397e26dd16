namespace CapConveyor.Game.Screens.Boosters;

/// <summary>What a booster button shows and does when pressed.</summary>
public enum BoosterStates : byte
{
    NONE = 0,
    /// <summary>Not yet reached (or its introduction not yet accepted).</summary>
    LOCKED = 1,
    /// <summary>Unlocked, none held and nothing to buy it with: pressing does nothing.</summary>
    UNLOCKED = 2,
    /// <summary>At least one held: pressing uses it.</summary>
    AVAILABLE = 3,
    /// <summary>Cannot act now (used to the maximum, nothing to pull).</summary>
    UNAVAILABLE = 4,
    BUY_WITH_MONEY = 5,
    BUY_WITH_REWARDED = 6,
    /// <summary>Sold three at a time through the offer pop-up.</summary>
    BUY_WITH_POPUP = 7,
}
