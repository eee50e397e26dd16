using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Screens;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Boosters;

/// <summary>
/// The real game scene with its booster bar, playing a small fixture level at a chosen level number,
/// with the shipped remote settings (values can be changed per test).
/// </summary>
internal sealed class BoosterRun : IDisposable
{
    /// <summary>Three stacks of one colour each, and a tray for each colour: a waiting tray exists.</summary>
    public static LevelSketch ThreeColours() => new LevelSketch()
        .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE COKE").Stack("b", "PEPSI PEPSI PEPSI").Stack("c", "FANTA FANTA FANTA")))
        .Tray("COKE 3").Tray("PEPSI 3").Tray("FANTA 3");

    public BoosterRun(bool perSlot = false, bool withRemote = true, bool openOnMainMenu = false, bool elementCardsSeen = true)
    {
        Game = new GameRun(perSlot, openOnMainMenu, boosterIntroductionsSeen: false, elementCardsSeen: elementCardsSeen);
        Assert.True(Game.RunUntilState(GameStates.PLAYING));
        if (withRemote)
        {
            Remote = StartupScene.ShippedRemoteSettings(World.Current)!;
            Host.Frame();
        }
    }

    public GameRun Game { get; }
    public RemoteSettings? Remote { get; }
    public HeadlessHost Host => Game.Host;
    public InventoryController Inventory => Game.Inventory;
    public TargetController Targets => Game.Targets;
    public BoosterManager Manager => BoosterManager.Instance!;
    public BoosterController Controller => BoosterController.instance!;
    public MagnetController Magnet => MagnetController.Instance!;

    /// <summary>Plays <paramref name="level"/> as level <paramref name="levelNumber"/>, with the bar refreshed as play starting shows it.</summary>
    public void Play(LevelSketch level, int levelNumber)
    {
        Game.Play(level.Template, levelNumber);
        Host.Step(0.5f);
        Manager.CheckBoosterVisibilty();
        Manager.GetBoosterStates();
    }

    /// <summary>The button of a booster in the current temporary-slot mode.</summary>
    public BoosterBase Button(InventoryItemTypes type) => Manager.BoosterList.Single(b =>
        b._inventoryItemType == type && (type != InventoryItemTypes.BOOSTER_EXTRA_SLOT || b.IsSingleSlotBooster == GlobalVariables.IsSingleTempSlot));

    /// <summary>The player has accepted the booster's introduction before (its gift taken back out).</summary>
    public void IntroductionAccepted(InventoryItemTypes type) => KeyValueStore.Shared.SetInt(BoosterKinds.TutorialFlag(type), 1);

    /// <summary>Every booster's introduction accepted before, so none stands over the bar.</summary>
    public void AllIntroductionsAccepted()
    {
        IntroductionAccepted(InventoryItemTypes.BOOSTER_EXTRA_SLOT);
        IntroductionAccepted(InventoryItemTypes.BOOSTER_EXTRA_TRAY);
        IntroductionAccepted(InventoryItemTypes.BOOSTER_MAGNET);
    }

    public void SetRemote(string key, long value)
    {
        var entry = Remote!.RemoteSettingsStructLongs.Single(e => e.RemoteKey == key);
        entry.RemoteValue = entry.RemoteDefaultValue = value;
    }

    public void SetRemote(string key, string value)
    {
        var entry = Remote!.RemoteSettingsStructStrings.Single(e => e.RemoteKey == key);
        entry.RemoteValue = entry.RemoteDefaultValue = value;
    }

    public ItemSetController Stack(string id) =>
        Game.Levels.Level!.GetComponentsInChildren<ItemSetController>().Single(s => s.StackId == id);

    public int Count(InventoryItemTypes type) => Inventory.GetQuantity(type);

    public void Dispose() => Game.Dispose();
}
