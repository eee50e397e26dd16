/*
 * Stores a theme number through the preferences adapter, restarts the whole game and checks that
 * the theme manager, the main camera and the main menu background all agree on the resulting
 * theme. The expected colours come from the theme's own record, so a change to a record needs no
 * change here.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens.Themes;

namespace CapConveyor.Tests.Game.Screens;

/// <summary>The theme the player last chose is the one the screens wear at the next start of the game.</summary>
public sealed class SavedThemeTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Numbers 0 to 2 pick the themes in order, while 9 names no theme and so ends on THEME_2, the
    /// default.
    /// </summary>
    [Theory]
    [InlineData(0, ThemeManager.ThemeTypes.THEME_1)]
    [InlineData(1, ThemeManager.ThemeTypes.THEME_2)]
    [InlineData(2, ThemeManager.ThemeTypes.THEME_3)]
    [InlineData(9, ThemeManager.ThemeTypes.THEME_2)]
    public void The_saved_theme_paints_the_screens_and_the_camera_at_the_next_start(int saved, ThemeManager.ThemeTypes shown)
    {
        new PlayerPrefManagerAdapter().SetSelectedTheme(saved);

        _run.Restart();

        var record = ThemeRecords.Load(shown);
        var world = _run.Host.World;
        Assert.Equal(shown, world.FindObjectOfType<ThemeManager>(includeInactive: true)!.ThemeType);
        Assert.Equal(ThemeManager.HexToColor(record.CameraHexColor), Camera.GetMain(world)!.BackgroundColor);
        var background = world.FindObjectsOfType<ThemeItem>(includeInactive: true)
            .First(i => i.ThemeItemType == ThemeItemTypes.MAIN_MENU_BACKGROUND_IMAGE).GetComponent<UiImage>()!;
        Assert.Equal(ThemeRecords.ToColor(record.MainMenuBackgroundColor), background.Color);
    }
}
