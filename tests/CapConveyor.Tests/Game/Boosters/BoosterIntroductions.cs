using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Screens.Boosters;

namespace CapConveyor.Tests.Game.Boosters;

/// <summary>The boosters' introductions as a returning player has them: accepted before, so none stands over the board.</summary>
internal static class BoosterIntroductions
{
    public static void MarkSeen()
    {
        foreach (var type in new[] { InventoryItemTypes.BOOSTER_EXTRA_SLOT, InventoryItemTypes.BOOSTER_EXTRA_TRAY, InventoryItemTypes.BOOSTER_MAGNET })
            KeyValueStore.Shared.SetInt(CapConveyor.Game.Screens.Boosters.BoosterKinds.TutorialFlag(type), 1);
    }
}
