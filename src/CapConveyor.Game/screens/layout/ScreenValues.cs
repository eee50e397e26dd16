using CapConveyor.Game.Screens.Themes;

namespace CapConveyor.Game.Screens.Layout;

/// <summary>The screens' scene values in one place.</summary>
public static class ScreenValues
{
    /// <summary>Seconds from the last tray leaving to the level-complete panel: time to see it ride off.</summary>
    public const float LevelCompleteDelay = 1.0f;
    /// <summary>Seconds from the slots filling up to the level-fail panel: time to see the full row.</summary>
    public const float LevelFailDelay = 1.2f;

    // Draw order of the screens: later on top.
    public const int GamePlaySortOrder = 10;
    /// <summary>The tutorial's hands and cards: over the board and the game-play screen, under the level-end panels.</summary>
    public const int TutorialSortOrder = 15;
    public const int LevelEndSortOrder = 20;
    public const int MainMenuSortOrder = 30;
    /// <summary>The coin counter stays above the level-end panels, so coins are seen landing in it.</summary>
    public const int InventorySortOrder = 40;
    public const int PurchaseFailedSortOrder = 60;
    public const int PauseSortOrder = 45;
    public const int SettingsSortOrder = 50;
    public const int DeveloperSortOrder = 55;
    /// <summary>A question stands over the panel that asked it.</summary>
    public const int ConfirmSortOrder = 58;

    /// <summary>The publisher's privacy policy, opened from the settings panel.</summary>
    public const string PrivacyPolicyAddress = "https://capconveyor.example/privacy";

    /// <summary>The look of a first start, and of a saved theme the game does not have.</summary>
    public const ThemeManager.ThemeTypes BuiltInTheme = ThemeManager.ThemeTypes.THEME_2;
}
