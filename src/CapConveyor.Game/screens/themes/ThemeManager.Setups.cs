/*
 * Pairs each themed role with the record fields that style it: SetImage gets a picture name and a
 * colour, SetText a font name and a colour. ApplyTheme and PaintScreens call SetupScreens, which
 * runs the five screen methods in turn. Each call looks its role up in ThemeItems, so
 * CollectThemeItems has to run first. A role with no live element, or whose element lacks the
 * matching UiImage or UiText, is skipped silently. The camera role is not handled here but in
 * RuntimeSetup.
 */
namespace CapConveyor.Game.Screens.Themes;

/// <summary>The five screen set-ups, each role in the order the screens list them.</summary>
public sealed partial class ThemeManager
{
    /// <summary>
    /// Expects a record that passed ThemeRecords.Check, because ToColor reads four numbers from
    /// each colour without testing the array's length. No role is listed twice across the five
    /// methods.
    /// </summary>
    private void SetupScreens(ThemeScriptable t)
    {
        MainMenuSetup(t);
        GamePlaySetup(t);
        StageCompleteSetup(t);
        StageFailSetup(t);
        InventorySetup(t);
    }

    private void MainMenuSetup(ThemeScriptable t)
    {
        SetImage(ThemeItemTypes.MAIN_MENU_BACKGROUND_IMAGE, t.MainMenuBackgroundImage, t.MainMenuBackgroundColor);
        SetImage(ThemeItemTypes.GAME_TITLE_IMAGE, t.GameTitleImage, t.GameTitleColor);
        SetImage(ThemeItemTypes.TAP_TO_PLAY_IMAGE, t.MainMenuTapToPlayImage, t.MainMenuTapToPlayColor);
    }

    private void GamePlaySetup(ThemeScriptable t)
    {
        SetImage(ThemeItemTypes.GAME_PLAY_BACKGROUND_IMAGE, t.GamePlayBackgroundImage, t.GamePlayBackgroundColor);
        SetImage(ThemeItemTypes.SETTINGS_BUTTON_IMAGE, t.SettingsButtonImage, t.SettingsButtonImageColor);
        SetImage(ThemeItemTypes.RELOAD_BUTTON_IMAGE, t.ReloadButtonBackgroundImage, t.ReloadButtonColor);
        // This role and its fields are separate from the main menu's TAP_TO_PLAY_IMAGE, so a theme
        // can style the two differently.
        SetImage(ThemeItemTypes.GAME_PLAY_TAP_TO_PLAY_IMAGE, t.TapToPlayButtonImage, t.TapToPlayColor);
        SetText(ThemeItemTypes.GAME_PLAY_TAP_TO_PLAY_TEXT, t.TapToPlayFont, t.TapToPlayTextColor);
        SetImage(ThemeItemTypes.LEVEL_NUMBER_IMAGE, t.LevelNumberBackgroundImage, t.LevelNumberBackgroundColor);
        SetText(ThemeItemTypes.LEVEL_NUMBER_TEXT, t.LevelNumberFont, t.LevelNumberTextColor);
        SetImage(ThemeItemTypes.HAPTIC_BUTTON_BACKGROUND_IMAGE, t.HapticButtonBackgroundImage, t.HapticButtonColor);
        // The on and off images are both painted in one pass, shown or hidden, because
        // CollectThemeItems gathers inactive elements too.
        SetImage(ThemeItemTypes.HAPTIC_ON_IMAGE, t.HapticOnBackgroundImage, t.HapticOnColor);
        SetImage(ThemeItemTypes.HAPTIC_OFF_IMAGE, t.HapticOffBackgroundImage, t.HapticOffColor);
    }

    private void StageCompleteSetup(ThemeScriptable t)
    {
        SetImage(ThemeItemTypes.STAGE_COMPLETE_BACKGROUND_IMAGE, t.StageCompleteBackground, t.StageCompleteBackgroundColor);
        SetImage(ThemeItemTypes.STAGE_COMPLETE_TITLE_IMAGE, t.CompleteTitleBackgroundImage, t.CompleteTitleBackgroundColor);
        SetText(ThemeItemTypes.STAGE_COMPLETE_TITLE_TEXT, t.CompleteTitleFont, t.CompleteTitleFontColor);
        SetImage(ThemeItemTypes.STAGE_COMPLETE_EMOJI_IMAGE, t.CompleteEmojiImage, t.CompleteEmojiImageColor);
        SetImage(ThemeItemTypes.STAGE_COMPLETE_NEXT_IMAGE, t.NextButtonBackgroundImage, t.NextButtonBackgroundColor);
        SetText(ThemeItemTypes.STAGE_COMPLETE_NEXT_TEXT, t.NextButtonFont, t.NextButtonFontColor);
    }

    private void StageFailSetup(ThemeScriptable t)
    {
        SetImage(ThemeItemTypes.STAGE_FAIL_BACKGROUND_IMAGE, t.StageFailBackgroundImage, t.StageFailBackgroundColor);
        SetImage(ThemeItemTypes.STAGE_FAIL_TITLE_IMAGE, t.FailTitleBackgroundImage, t.FailTitleBackgroundColor);
        SetText(ThemeItemTypes.STAGE_FAIL_TITLE_TEXT, t.FailTitleFont, t.FailTitleFontColor);
        SetImage(ThemeItemTypes.STAGE_FAIL_EMOJI_IMAGE, t.FailEmojiImage, t.FailEmojiImageColor);
        // The colour here and the font below come from fields spelled Rety, the names the theme
        // files must use as well.
        SetImage(ThemeItemTypes.STAGE_FAIL_RETRY_IMAGE, t.RetryButtonBackgroundImage, t.RetyButtonBackgroundColor);
        SetText(ThemeItemTypes.STAGE_FAIL_RETRY_TEXT, t.RetyButtonFont, t.RetryButtonFontColor);
    }

    private void InventorySetup(ThemeScriptable t)
    {
        SetImage(ThemeItemTypes.INVENTORY_BACKGROUND_IMAGE, t.InventoryBackgroudImage, t.InventoryBackgroundColor);
        SetImage(ThemeItemTypes.INVENTORY_RESOURCE_PANEL_IMAGE, t.InventoryResourcePanelImage, t.InventoryResourcePanelImageColor);
        SetImage(ThemeItemTypes.MONEY_BACKGROUND_IMAGE, t.MoneyBackgroundImage, t.MoneyBackgroundColor);
        // SetText changes only the font and the colour; the string the element shows is left
        // alone.
        SetText(ThemeItemTypes.MONEY_TEXT, t.MoneyFont, t.MoneyFontColor);
        SetImage(ThemeItemTypes.GOLD_BACKGROUND_IMAGE, t.GoldBackgroundImage, t.GoldBackgroundColor);
        SetText(ThemeItemTypes.GOLD_TEXT, t.GoldFont, t.GoldFontColor);
        SetImage(ThemeItemTypes.GEM_BACKGROUND_IMAGE, t.GemBackgroundImage, t.GemBackgroundColor);
        SetText(ThemeItemTypes.GEM_TEXT, t.GemFont, t.GemFontColor);
    }
}
