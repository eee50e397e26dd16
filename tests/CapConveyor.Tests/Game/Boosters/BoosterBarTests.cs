/*
 * Plays sketch levels through a BoosterRun and reads the result from the manager's BoosterList and
 * canvas. One test overrides two unlock levels and compares list order, sibling order, screen
 * position and key hints; the other plays two levels and then drives the game state machine to see
 * the canvas go and return. xUnit builds a new instance for each test, so the run in the field is
 * never shared and is disposed after its test.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Boosters;

/// <summary>The bar as a whole: its order by unlock level, the key hints, and being shown only while playing.</summary>
public sealed class BoosterBarTests : IDisposable
{
    private readonly BoosterRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_buttons_stand_in_order_of_unlock_level_and_the_keys_follow_that_order()
    {
        // Magnet at 1 and tray at 2 put both ahead of the slot boosters, so the expected order
        // comes from the levels and not from a fixed list.
        _run.SetRemote("BoosterMagnetUnlockLevel", 1);
        _run.SetRemote("BoosterExtraTrayUnlockLevel", 2);
        _run.AllIntroductionsAccepted();
        _run.Inventory.AddItem(InventoryItemTypes.BOOSTER_MAGNET, 1);
        _run.Play(BoosterRun.ThreeColours(), 4);
        _run.Manager.SetBoosterOrder();
        _run.Manager.CheckBoosterVisibilty();

        var order = _run.Manager.BoosterList.Select(b => b.Name).ToList();
        Assert.Equal(new[] { "Magnet", "Extra Tray", "Extra Slot", "Extra Slot Row" }, order);
        Assert.Equal(order, _run.Manager.BoosterList.OrderBy(b => b.Transform.GetSiblingIndex()).Select(b => b.Name));
        Assert.Equal("1", _run.Manager.BoosterList[0].KeyHintText!.Text);
        Assert.Equal("3", _run.Manager.BoosterList[3].KeyHintText!.Text);
        // The per-slot extra slot is not shown in single-row mode and takes no key.
        Assert.False(_run.Manager.BoosterList[2].SceneObject.ActiveSelf);
        Assert.True(_run.Manager.BoosterList[0].Transform.LocalPosition.X < _run.Manager.BoosterList[1].Transform.LocalPosition.X);

        // The first key must reach the first button in the new order: the one magnet held is
        // spent, taking the count from 1 to 0.
        _run.Host.PressKey(Key.D1);
        Assert.Equal(0, _run.Count(InventoryItemTypes.BOOSTER_MAGNET));
    }

    [Fact]
    public void The_bar_shows_only_while_playing_and_only_from_the_level_where_boosters_start()
    {
        _run.Play(BoosterRun.ThreeColours(), 2);
        Assert.True(_run.Manager.BoosterCanvas!.ActiveSelf);
        // On level 2 the canvas is already up; it is the buttons on it that stay hidden.
        Assert.All(_run.Manager.BoosterList, b => Assert.False(b.SceneObject.ActiveSelf));

        _run.Play(BoosterRun.ThreeColours(), 3);
        Assert.Equal(3, _run.Manager.BoosterList.Count(b => b.SceneObject.ActiveSelf));
        GameStateManager.Instance!.ChangeState(GameStates.LEVEL_COMPLETE);
        Assert.False(_run.Manager.BoosterCanvas.ActiveSelf);
        GameStateManager.Instance.ChangeState(GameStates.PLAYING);
        Assert.True(_run.Manager.BoosterCanvas.ActiveSelf);
    }
}
