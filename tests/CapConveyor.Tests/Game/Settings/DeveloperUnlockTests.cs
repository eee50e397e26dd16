/*
 * Checks the developer password from its stored hash up to the settings panel of a running game.
 * The lower tests call DeveloperPassword and DeveloperUnlock directly and pass the time in by
 * hand, so waits are exact and need no sleeping. The in-game tests hand a hash to SettingsRun,
 * reveal the password field, type into it and read the panel, the build type and the preferences.
 * Failed entries are carried across starts by the key-value store, which is why several tests
 * restart or open a second store on the same file. The level tool's command and the vibration
 * switch are covered at the end.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens.Settings;

using CapConveyor.Game.Core;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Settings;

/// <summary>The developer password: kept only as a salted hash, checked in constant time, and wrong entries slowed down.</summary>
public sealed class DeveloperUnlockTests
{
    /// <summary>
    /// Has mixed case, so its upper-cased copy is a different password, and is distinctive enough
    /// to search for in files and logs.
    /// </summary>
    private const string Password = "conveyor-Dev-2026";

    /// <summary>
    /// After the empty line and the bare password, each case spoils one field of
    /// algorithm$iterations$salt$hash: another algorithm, 10 iterations, 99999999 iterations, a
    /// salt that is not Base64, a hash that is too short, and a salt that is too short.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("conveyor-Dev-2026")]
    [InlineData("sha1$100000$AAAAAAAAAAAAAAAAAAAAAA==$AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    [InlineData("pbkdf2-sha256$10$AAAAAAAAAAAAAAAAAAAAAA==$AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    [InlineData("pbkdf2-sha256$99999999$AAAAAAAAAAAAAAAAAAAAAA==$AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    [InlineData("pbkdf2-sha256$100000$not base64!$AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    [InlineData("pbkdf2-sha256$100000$AAAAAAAAAAAAAAAAAAAAAA==$AAAA")]
    [InlineData("pbkdf2-sha256$100000$AAAA$AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    public void Anything_but_a_well_formed_salted_hash_is_refused(string line)
    {
        // A refusal is reported through a null result and a filled problem text, not through an
        // exception.
        Assert.Null(DeveloperPassword.Parse(line, out var problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void The_stored_form_matches_only_the_password_and_each_hash_has_its_own_salt()
    {
        // MinIterations keeps the hashing as short as Parse still accepts. The same password
        // hashed twice must give different text, because the salt differs.
        var a = DeveloperPassword.Create(Password, DeveloperPassword.MinIterations);
        var b = DeveloperPassword.Create(Password, DeveloperPassword.MinIterations);
        Assert.NotEqual(a.ToString(), b.ToString());
        Assert.DoesNotContain(Password, a.ToString());

        // Goes through the text form, so the matches below test what would be read from storage
        // and not the object just created.
        var stored = DeveloperPassword.Parse(a.ToString(), out _)!;
        Assert.True(stored.Matches(Password));
        Assert.False(stored.Matches(Password.ToUpperInvariant()));
        // A trailing space must count: the entry is not trimmed before it is compared.
        Assert.False(stored.Matches(Password + " "));
        Assert.False(stored.Matches(""));
        // A very long entry must simply fail to match, without throwing.
        Assert.False(stored.Matches(new string('x', 100_000)));
    }

    [Fact]
    public void Each_wrong_entry_closes_the_gate_for_longer_and_the_right_one_waits_its_turn()
    {
        var unlock = new DeveloperUnlock(() => DeveloperPassword.Create(Password, DeveloperPassword.MinIterations));
        Assert.Equal(DeveloperUnlock.Result.Wrong, unlock.TryUnlock("guess", 10));
        // Half a second after the first failure even the right password is turned away unjudged.
        // At 11 the gate is open again.
        Assert.Equal(DeveloperUnlock.Result.Waiting, unlock.TryUnlock(Password, 10.5));
        Assert.Equal(DeveloperUnlock.Result.Wrong, unlock.TryUnlock("guess", 11));
        // Two failures cost 2 seconds. Had the entry turned away at 10.5 counted as a failure,
        // this would be the third and the wait longer.
        Assert.Equal(2, unlock.SecondsToWait(11));
        var last = 20.0;
        // The increment also runs after the last try, so last - 100 is the time of the tenth
        // failure, when the whole wait is still ahead.
        for (; unlock.Failures < 10; last += 100) unlock.TryUnlock("guess", last);
        Assert.Equal(DeveloperUnlock.MaxDelaySeconds, unlock.SecondsToWait(last - 100));
        Assert.Equal(DeveloperUnlock.Result.Accepted, unlock.TryUnlock(Password, 1000));
        // An accepted password clears the failures, so a later mistake starts again from the
        // shortest wait.
        Assert.Equal(0, unlock.Failures);
    }

    [Fact]
    public void The_wait_after_wrong_entries_is_kept_with_the_time_of_the_last_one_and_outlives_a_restart()
    {
        var store = new KeyValueStore(Path.Combine(Path.GetTempPath(), "capconveyor-unlock-" + Guid.NewGuid().ToString("N"), "prefs.json"));
        var wall = new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);
        // Each call makes a hash with a new salt, yet all of them match the same password, so the
        // unlocks below can share it.
        DeveloperPassword Load() => DeveloperPassword.Create(Password, DeveloperPassword.MinIterations);
        // The lambda captures the variable wall, so later assignments move the clock of every
        // unlock made here. The number given to TryUnlock is the run's own real-time clock.
        var first = new DeveloperUnlock(Load, store, () => wall);
        Assert.Equal(DeveloperUnlock.Result.Wrong, first.TryUnlock("guess", 100));
        wall = wall.AddSeconds(1.5);
        Assert.Equal(DeveloperUnlock.Result.Wrong, first.TryUnlock("guess", 101.5));

        // The next start: its own real-time clock begins again at 0, the wall clock has moved half a second.
        wall = wall.AddSeconds(0.5);
        // A new store on the same path sees only what the first unlock wrote to the file.
        var next = new DeveloperUnlock(Load, new KeyValueStore(store.FilePath), () => wall);
        Assert.Equal(DeveloperUnlock.Result.Waiting, next.TryUnlock(Password, 0));
        // The second failure cost 2 seconds and the wall clock has moved 0.5 since, which leaves
        // 1.5, compared to three decimals.
        Assert.Equal(1.5, next.SecondsToWait(0), 3);
        Assert.Equal(2, next.Failures);
        // The wall clock has not moved since this start, so within a run the wait is counted on
        // the real-time argument: at 2 the remaining 1.5 seconds are over. This third failure then
        // costs 4.
        Assert.Equal(DeveloperUnlock.Result.Wrong, next.TryUnlock("guess", 2));
        Assert.Equal(4, next.SecondsToWait(2));

        // A wall clock set back does not open the gate: the whole wait stands.
        wall = wall.AddHours(-1);
        var backwards = new DeveloperUnlock(Load, new KeyValueStore(store.FilePath), () => wall);
        // The last failure now lies an hour in the future, but the wait is neither dropped nor
        // stretched by that hour.
        Assert.Equal(4, backwards.SecondsToWait(0));
        Assert.Equal(DeveloperUnlock.Result.Accepted, backwards.TryUnlock(Password, 5));
        // Another unlock on the same file finds no wait, so success is written to the store as
        // well as kept in memory.
        Assert.Equal(0, new DeveloperUnlock(Load, new KeyValueStore(store.FilePath), () => wall).SecondsToWait(0));
        Directory.Delete(Path.GetDirectoryName(store.FilePath)!, recursive: true);
    }

    [Fact]
    public void In_a_release_build_DebugMode_in_the_preferences_opens_nothing_and_the_right_password_opens_developer_mode_for_the_run()
    {
        using var s = new SettingsRun(DeveloperPassword.Create(Password, DeveloperPassword.MinIterations).ToString(), buildType: BuildTypes.RELEASE);
        KeyValueStore.Shared.SetInt(LevelManager.DebugModeKey, 1);
        // Saved explicitly, so that the flag is on disk for the restarted run to find.
        KeyValueStore.Shared.Save();
        s.Run.Restart();
        Assert.True(s.Run.RunUntilState(GameStates.PLAYING));

        s.OpenSettings();
        Assert.False(s.Settings.DeveloperButton!.SceneObject.ActiveSelf);
        Assert.Equal(BuildTypes.RELEASE, LevelManager.Instance!.BuildType);
        s.Press(s.Settings.CloseButton);

        s.RevealUnlock();
        s.Type(s.Settings.PasswordField!, Password);
        Assert.True(s.Settings.DeveloperButton.SceneObject.ActiveSelf);

        // The next start of a release build asks again.
        s.Run.Restart();
        Assert.True(s.Run.RunUntilState(GameStates.PLAYING));
        s.OpenSettings();
        Assert.False(s.Settings.DeveloperButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void In_the_game_the_wait_after_a_wrong_entry_outlives_a_restart()
    {
        using var s = new SettingsRun(DeveloperPassword.Create(Password, DeveloperPassword.MinIterations).ToString(), buildType: BuildTypes.RELEASE);
        s.RevealUnlock();
        s.Type(s.Settings.PasswordField!, "wrong-password");
        s.Host.Step(0.2f);
        Assert.StartsWith("Wrong password", s.Settings.passwordText!.Text);

        s.Run.Restart();
        Assert.True(s.Run.RunUntilState(GameStates.PLAYING));
        s.RevealUnlock();
        // The right password is typed on purpose: a refusal can then only come from the wait kept
        // from the earlier run.
        s.Type(s.Settings.PasswordField!, Password);

        Assert.StartsWith("Please wait", s.Settings.passwordText!.Text);
        Assert.False(s.Settings.DeveloperButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_configured_hash_every_entry_is_refused()
    {
        // With no hash to compare against, the answer is NotConfigured for a password and for an
        // empty entry alike, and no wait builds up between them.
        var unlock = new DeveloperUnlock(() => null);
        Assert.Equal(DeveloperUnlock.Result.NotConfigured, unlock.TryUnlock(Password, 0));
        Assert.Equal(DeveloperUnlock.Result.NotConfigured, unlock.TryUnlock("", 100));
    }

    [Fact]
    public void In_the_game_a_wrong_password_changes_nothing_the_right_one_opens_developer_mode_and_the_plain_text_is_nowhere()
    {
        using var s = new SettingsRun(DeveloperPassword.Create(Password, DeveloperPassword.MinIterations).ToString());
        var levels = LevelManager.Instance!;
        // Remembered so that the wrong entry can be shown to leave the build type as it was.
        var buildType = levels.BuildType;
        s.OpenSettings();
        for (var i = 0; i < UISettingsPanel.VersionTapsToReveal; i++) s.Press(s.Settings.VersionButton);

        s.Type(s.Settings.PasswordField!, "wrong-password");
        s.Host.Step(0.2f);
        Assert.Equal(0, KeyValueStore.Shared.GetInt(LevelManager.DebugModeKey, 0));
        Assert.Equal(buildType, levels.BuildType);
        Assert.StartsWith("Wrong password", s.Settings.passwordText!.Text);
        Assert.Equal("", s.Settings.PasswordField!.Text);

        // Right away even the right password waits; after the pause it opens.
        s.Type(s.Settings.PasswordField, Password);
        Assert.StartsWith("Please wait", s.Settings.passwordText.Text);
        Assert.Equal(0, KeyValueStore.Shared.GetInt(LevelManager.DebugModeKey, 0));
        // 1.5 seconds outlast the wait after one failure. They would not cover the 2 seconds due
        // after two, so this also relies on the entry turned away above not counting.
        s.Host.Step(1.5f);
        s.Type(s.Settings.PasswordField, Password);

        Assert.Equal(1, KeyValueStore.Shared.GetInt(LevelManager.DebugModeKey, 0));
        Assert.Equal(BuildTypes.DEVELOPMENT, levels.BuildType);
        Assert.True(s.Settings.DeveloperButton!.SceneObject.ActiveSelf);
        // The unlock is done: no field, no button, and the panel says what happened instead of the last refusal.
        Assert.False(s.Settings.PasswordField.SceneObject.ActiveInHierarchy);
        Assert.False(s.Settings.DebugButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal("Developer mode is on", s.Settings.passwordText.Text);

        // Opening the panel again must not bring back the field or the message, while the
        // Developer button stays.
        s.Press(s.Settings.CloseButton);
        s.OpenSettings();
        Assert.False(s.Settings.PasswordField.SceneObject.ActiveInHierarchy);
        Assert.False(s.Settings.passwordText.SceneObject.ActiveInHierarchy);
        Assert.True(s.Settings.DeveloperButton.SceneObject.ActiveInHierarchy);
        s.Press(s.Settings.CloseButton);
        // Saves first, so that the search below also covers game data written after the unlock.
        SaveLoadController.Instance!.SaveGameData();
        foreach (var file in Directory.EnumerateFiles(s.Run.DataDir, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(Password, File.ReadAllText(file));
        Assert.DoesNotContain(s.Run.Logs.Lines, l => l.Contains(Password, StringComparison.Ordinal));
    }

    [Fact]
    public void A_refusal_is_not_shown_again_when_the_settings_open_another_time()
    {
        using var s = new SettingsRun(DeveloperPassword.Create(Password, DeveloperPassword.MinIterations).ToString());
        s.RevealUnlock();
        s.Type(s.Settings.PasswordField!, "wrong-password");
        Assert.StartsWith("Wrong password", s.Settings.passwordText!.Text);

        s.Press(s.Settings.CloseButton);
        s.OpenSettings();

        // The field is still offered, since the entry was wrong; only the old message is gone.
        Assert.True(s.Settings.PasswordField!.SceneObject.ActiveInHierarchy);
        Assert.Equal("", s.Settings.passwordText.Text);
    }

    [Fact]
    public void The_vibration_switch_is_offered_only_where_the_device_can_vibrate()
    {
        using var s = new SettingsRun();
        s.OpenSettings();
        Assert.False(s.Toggle(ToggleButton.Vibration).SceneObject.ActiveSelf);
        // The audio switch serves as the counter-check: it shows that the vibration switch alone
        // is hidden, not the whole group.
        Assert.True(s.Toggle(ToggleButton.Audio).SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_level_tool_stores_a_hash_the_game_accepts_and_refuses_a_short_password()
    {
        var dir = Path.Combine(Path.GetTempPath(), "capconveyor-devpw-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            // The reader takes the place of the typed input. A short password gives exit code 2
            // and must leave no file behind; the accepted one below gives 0.
            Assert.Equal(2, CapConveyor.LevelTool.DevPasswordCommand.Run(dir, false, new StringReader("short\n"), output, output));
            Assert.False(File.Exists(Path.Combine(dir, DeveloperPassword.FileName)));

            Assert.Equal(0, CapConveyor.LevelTool.DevPasswordCommand.Run(dir, false, new StringReader(Password + "\n"), output, output));
            var line = File.ReadAllText(Path.Combine(dir, DeveloperPassword.FileName));
            Assert.DoesNotContain(Password, line);
            // Parses the file's whole text as written, which ties the tool's output to the format
            // the game reads.
            Assert.True(DeveloperPassword.Parse(line, out _)!.Matches(Password));
        }
        finally
        {
            // The folder may not exist if the test failed before the command created it, and
            // Directory.Delete would then throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
