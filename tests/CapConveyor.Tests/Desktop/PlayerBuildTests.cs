/*
 * Tests the split between release and development builds at two levels. The first tests parse
 * command lines and ask DesktopBuild and the help and version output what a build allows. The
 * later ones run the game headless, press keys and compare what Observe reports before and after.
 * The release and development key tests belong together: the second shows that the keys do work,
 * without which the first would prove little.
 */
using CapConveyor.Desktop.Options;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Level;
using CapConveyor.Game.Presentation.Quality;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Settings;
using CapConveyor.Game.Screens.Themes;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Screens;
using CapConveyor.Tests.Game.Settings;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Desktop;

/// <summary>
/// The player's build is a release build: the desktop chooses the build type from its configuration
/// and --dev, a release build's development keys do nothing, and no key acts while a text field is
/// being typed into.
/// </summary>
public sealed class PlayerBuildTests
{
    /// <summary>
    /// Either switch alone is enough for a development build; only the row with both off gives a
    /// release build.
    /// </summary>
    [Theory]
    [InlineData(false, false, BuildTypes.RELEASE)]
    [InlineData(true, false, BuildTypes.DEVELOPMENT)]
    [InlineData(false, true, BuildTypes.DEVELOPMENT)]
    [InlineData(true, true, BuildTypes.DEVELOPMENT)]
    public void A_release_configuration_without_dev_is_a_release_build(bool dev, bool debugConfiguration, BuildTypes expected)
    {
        var options = DesktopCommand.Read(DesktopCommand.Create(_ => 0).Parse(dev ? "--dev" : ""));
        Assert.Equal(dev, options.Dev);
        Assert.Equal(expected, DesktopBuild.Choose(options.Dev, debugConfiguration));
    }

    [Fact]
    public void The_crash_test_is_refused_in_a_release_build_and_hidden_from_the_help()
    {
        var command = DesktopCommand.Create(_ => 0);
        var options = DesktopCommand.Read(command.Parse("--crash-test"));
        Assert.True(options.CrashTest);
        // The three calls change one factor at a time, showing that a refusal takes both the
        // option and a release build. A non-null result means refused.
        Assert.NotNull(DesktopBuild.RefusedOption(options, BuildTypes.RELEASE));
        Assert.Null(DesktopBuild.RefusedOption(options, BuildTypes.DEVELOPMENT));
        Assert.Null(DesktopBuild.RefusedOption(options with { CrashTest = false }, BuildTypes.RELEASE));

        var help = new StringWriter();
        // The option still parses, as shown above; only its help entry is missing.
        command.Parse("--help").Invoke(new System.CommandLine.InvocationConfiguration { Output = help });
        Assert.Contains("--dev", help.ToString());
        Assert.DoesNotContain("--crash-test", help.ToString());
    }

    [Fact]
    public void Version_prints_the_plain_version_the_settings_panel_shows()
    {
        var output = new StringWriter();
        // The callback would return 99, so an exit code of 0 shows that the version was printed
        // without starting the game.
        var code = DesktopCommand.Create(_ => 99).Parse("--version").Invoke(new System.CommandLine.InvocationConfiguration { Output = output });
        Assert.Equal(0, code);
        Assert.Equal(App.Version, output.ToString().Trim());
        // In a version string a plus sign introduces build metadata, such as a commit hash, which
        // players should not see.
        Assert.DoesNotContain("+", output.ToString());
    }

    /// <summary>What the development keys change: the theme (T), the difficulty assistant (F), a magnet pull (M), the frame counter (F3).</summary>
    private readonly record struct DevelopmentState(ThemeManager.ThemeTypes Theme, bool Assistant, bool MagnetPulling, bool FrameCounterShown);

    /// <summary>
    /// The first three lookups include inactive objects, because the controllers must be found even
    /// while hidden. FPSDisplay is looked up among active objects only, so a hidden counter counts
    /// as not shown. The result is a record struct, so two snapshots compare by value.
    /// </summary>
    private static DevelopmentState Observe(World world) => new(
        world.FindObjectOfType<ThemeManager>(includeInactive: true)!.ThemeType,
        world.FindObjectOfType<DifficultyController>(includeInactive: true)!.canUseDifficulty,
        world.FindObjectOfType<MagnetController>(includeInactive: true)!.WaitMagnet,
        world.FindObjectOfType<FPSDisplay>() != null);

    [Theory]
    [InlineData(Key.T)]
    [InlineData(Key.F)]
    [InlineData(Key.M)]
    [InlineData(Key.F3)]
    public void In_a_release_build_the_development_keys_change_nothing(Key key)
    {
        using var run = new GameRun(buildType: BuildTypes.RELEASE);
        // The keys are tried during play; before that, a key without effect could simply mean that
        // the level had not started.
        Assert.True(run.RunUntilState(GameStates.PLAYING));
        var before = Observe(run.Host.World);
        // Gold is not part of DevelopmentState, so it is compared separately.
        var coins = run.Inventory.GetQuantity(InventoryItemTypes.GOLD);

        run.Host.PressKey(key);
        // Half a second of game time lets a delayed effect show up before the second snapshot.
        run.Host.Step(0.5f);

        Assert.Equal(before, Observe(run.Host.World));
        Assert.Equal(coins, run.Inventory.GetQuantity(InventoryItemTypes.GOLD));
        Assert.Equal(GameStates.PLAYING, run.State);
        // The cheat controller must be absent from a release world altogether, not merely hidden.
        Assert.Null(run.Host.World.FindObjectOfType<CheatController>(includeInactive: true));
    }

    /// <summary>
    /// Counterpart of the release test: the same kind of snapshot has to change here, which shows
    /// that Observe and the simulated key presses can detect an effect.
    /// </summary>
    [Fact]
    public void In_a_development_build_the_same_keys_act()
    {
        using var run = new GameRun(buildType: BuildTypes.DEVELOPMENT);
        Assert.True(run.RunUntilState(GameStates.PLAYING));
        var before = Observe(run.Host.World);

        run.Host.PressKey(Key.T);
        run.Host.PressKey(Key.F);
        run.Host.PressKey(Key.F3);
        run.Host.Step(0.2f);

        var after = Observe(run.Host.World);
        Assert.NotEqual(before.Theme, after.Theme);
        Assert.True(after.Assistant);
        Assert.True(after.FrameCounterShown);
    }

    [Fact]
    public void A_t_typed_into_the_password_field_is_typed_and_switches_no_theme()
    {
        using var s = new SettingsRun();
        var themes = s.Host.World.FindObjectOfType<ThemeManager>(includeInactive: true)!;
        var theme = themes.ThemeType;
        s.OpenSettings();
        // The password field appears only after this many taps on the version, so it is read after
        // the loop.
        for (var i = 0; i < UISettingsPanel.VersionTapsToReveal; i++) s.Press(s.Settings.VersionButton);
        var field = s.Settings.PasswordField!;
        s.Host.Tap(field.Rect);
        Assert.True(field.IsFocused);

        // A key press and its character arrive in the same frame, as from a keyboard.
        s.Host.Input.KeyDown(Key.T);
        s.Host.Input.TypeChar('t');
        s.Host.Frame();
        s.Host.Input.KeyUp(Key.T);
        // F3 produces no character, so this shows that a focused field also holds back keys it has
        // no use for itself.
        s.Host.Input.KeyDown(Key.F3);
        s.Host.Frame();
        s.Host.Input.KeyUp(Key.F3);
        s.Host.Step(0.2f);

        // Exactly one letter: the key event and the character event of the same press must not
        // both add text.
        Assert.Equal("t", field.Text);
        Assert.Equal(theme, themes.ThemeType);
        Assert.Null(s.Host.World.FindObjectOfType<FPSDisplay>());

        // Esc ends the edit and is the field's too: the settings stay open. Then T is a shortcut again.
        s.Host.PressKey(Key.Escape);
        Assert.False(field.IsFocused);
        Assert.True(s.Settings.SceneObject.ActiveInHierarchy);
        s.Host.PressKey(Key.T);
        Assert.NotEqual(theme, themes.ThemeType);
    }
}
