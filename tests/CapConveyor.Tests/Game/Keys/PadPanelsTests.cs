/*
 * Drives panels and boosters by pad or keyboard and checks the effect in the game's own state:
 * settings, time scale, item counts and focus. Each test creates its own run in a using
 * declaration, so nothing is shared between them. The booster tests first set unlock levels or
 * introductions and stock the inventory, then start a level, since the buttons depend on both.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Presentation.Audio;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Game.Screens.Settings;
using CapConveyor.Tests.Game.Boosters;
using CapConveyor.Tests.Game.Settings;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Keys;

/// <summary>The panels and the boosters with a gamepad alone: Start pauses, the D-pad and A work a panel, B backs out, X, Y and the left shoulder press the boosters.</summary>
public sealed class PadPanelsTests
{
    [Fact]
    public void Start_pauses_the_D_pad_and_A_switch_the_sound_off_in_the_settings_and_B_backs_out_to_play()
    {
        using var s = new SettingsRun();
        var host = s.Host;
        host.PressPad(PadButton.Start);
        Assert.True(s.Pause.IsOpen);
        Assert.Same(s.Pause.ResumeButton, host.World.FocusedControl);

        // One step down from Resume reaches Settings, the button that must get the focus back
        // later.
        host.PressPad(PadButton.DPadDown);
        host.PressPad(PadButton.A);
        host.Step(0.5f);
        Assert.True(s.Settings.IsOpen);
        // Inactive toggles are searched too, and Single fails if more than one is bound to the
        // audio setting.
        var sound = host.World.FindObjectsOfType<ToggleButton>(includeInactive: true).Single(t => t.VariableName == ToggleButton.Audio);
        for (var i = 0; i < 8 && !ReferenceEquals(host.World.FocusedControl, sound.Button); i++) host.PressPad(PadButton.DPadDown);
        host.PressPad(PadButton.A);
        // Both the saved setting and the audio manager are checked, because the toggle has to
        // reach each of them.
        Assert.False(GlobalVariables.GameData.Settings.Sounds);
        Assert.False(AudioManager.Instance!.SoundOn);

        // B closes one layer at a time: the first press leaves the settings with pause still open,
        // the second returns to play.
        host.PressPad(PadButton.B);
        host.Step(0.5f);
        Assert.False(s.Settings.IsOpen);
        Assert.True(s.Pause.IsOpen);
        Assert.Same(s.Pause.SettingsButton, host.World.FocusedControl);
        host.PressPad(PadButton.B);
        host.Step(0.5f);
        Assert.False(s.Pause.IsOpen);
        // The time scale must be back at 1, or the game would be in PLAYING but still frozen or
        // slowed.
        Assert.Equal((GameStates.PLAYING, 1f), (s.Run.State, host.World.Time.TimeScale));
    }

    [Theory]
    [InlineData(PadButton.X, 0)]
    [InlineData(PadButton.Y, 1)]
    public void The_face_buttons_press_the_boosters_in_bar_order(PadButton button, int place)
    {
        using var run = new BoosterRun();
        // Unlock levels 1 and 2 both lie below the level 4 played here, so both boosters are
        // available.
        run.SetRemote("BoosterMagnetUnlockLevel", 1);
        run.SetRemote("BoosterExtraTrayUnlockLevel", 2);
        run.AllIntroductionsAccepted();
        run.Inventory.AddItem(InventoryItemTypes.BOOSTER_MAGNET, 1);
        run.Inventory.AddItem(InventoryItemTypes.BOOSTER_EXTRA_TRAY, 1);
        run.Play(BoosterRun.ThreeColours(), 4);
        run.Manager.SetBoosterOrder();
        run.Manager.CheckBoosterVisibilty();
        var type = place == 0 ? InventoryItemTypes.BOOSTER_MAGNET : InventoryItemTypes.BOOSTER_EXTRA_TRAY;
        // Confirms the bar order first; otherwise a wrong booster in this place would look like a
        // wrong button mapping.
        Assert.Equal(type, run.Manager.BoosterList[place]._inventoryItemType);

        run.Host.PressPad(button);
        run.Host.Step(0.2f);
        // One item was added, so a count of zero shows that the press used it.
        Assert.Equal(0, run.Count(type));
    }

    [Fact]
    public void A_booster_with_none_left_opens_its_offer_on_Buy_and_the_keys_alone_buy_it()
    {
        using var run = new BoosterRun();
        run.SetRemote("BoosterType", 1);
        run.AllIntroductionsAccepted();
        run.Inventory.AddItem(InventoryItemTypes.GOLD, 1000);
        run.Play(BoosterRun.ThreeColours(), 9);
        // The magnet's place is looked up among the three visible buttons instead of being
        // assumed.
        var place = Enumerable.Range(0, 3).Single(p => run.Manager.VisibleButton(p)?._inventoryItemType == InventoryItemTypes.BOOSTER_MAGNET);

        // Number keys follow the bar: place 0 is D1, place 2 is D3.
        run.Host.PressKey(Key.D1 + place);
        run.Host.Step(0.5f);
        var popup = run.Controller.BuyMagnetPopup!;
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        // The board behind the offer takes no step, the letters' neither.
        run.Host.PressKey(Key.D);
        run.Host.PressKey(Key.Right);
        // Both D and Right would step the highlight on an open board; null shows that neither
        // reached it.
        Assert.Null(run.Host.World.Services.Find<StackHighlight>()!.Highlighted);
        run.Host.PressKey(Key.Tab);
        Assert.Same(popup.BuyButton, run.Host.World.FocusedControl);
        run.Host.PressKey(Key.Enter);
        run.Host.Step(1f);

        // The price comes off the 1000 gold, and the magnets go from none to the offer's count.
        Assert.Equal(1000 - popup.Amount, run.Count(InventoryItemTypes.GOLD));
        Assert.Equal(BoosterBuyPopop.OfferCount, run.Count(InventoryItemTypes.BOOSTER_MAGNET));
    }
}
