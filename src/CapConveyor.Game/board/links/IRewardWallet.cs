using CapConveyor.Game.Core;

namespace CapConveyor.Game.Board.Links;

/// <summary>
/// The wallet as a won level pays into it: each reward granted once under its id, and whether what
/// it holds is on disk. The inventory implements it.
/// </summary>
public interface IRewardWallet
{
    /// <summary>Adds <paramref name="amount"/> of <paramref name="type"/> once for <paramref name="rewardId"/>; true when that grant is saved.</summary>
    bool GrantReward(string rewardId, InventoryItemTypes type, int amount);

    /// <summary>True when the grant of <paramref name="rewardId"/> is on disk.</summary>
    bool HasSavedReward(string rewardId);

    /// <summary>True when nothing the wallet holds waits to be saved.</summary>
    bool IsSaved { get; }
}
