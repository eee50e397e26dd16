using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens.Settings;

namespace CapConveyor.Tests.Game.Settings;

/// <summary>The developer password: kept only as a salted hash, checked in constant time, and wrong entries slowed down.</summary>
public sealed class DeveloperUnlockTests
{
    private const string Password = "conveyor-Dev-2026";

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
        Assert.Null(DeveloperPassword.Parse(line, out var problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void The_stored_form_matches_only_the_password_and_each_hash_has_its_own_salt()
    {
        var a = DeveloperPassword.Create(Password, DeveloperPassword.MinIterations);
        var b = DeveloperPassword.Create(Password, DeveloperPassword.MinIterations);
        Assert.NotEqual(a.ToString(), b.ToString());
        Assert.DoesNotContain(Password, a.ToString());

        var stored = DeveloperPassword.Parse(a.ToString(), out _)!;
        Assert.True(stored.Matches(Password));
        Assert.False(stored.Matches(Password.ToUpperInvariant()));
        Assert.False(stored.Matches(Password + " "));
        Assert.False(stored.Matches(""));
        Assert.False(stored.Matches(new string('x', 100_000)));
    }

    [Fact]
    public void Each_wrong_entry_closes_the_gate_for_longer_and_the_right_one_waits_its_turn()
    {
        var unlock = new DeveloperUnlock(() => DeveloperPassword.Create(Password, DeveloperPassword.MinIterations));
        Assert.Equal(DeveloperUnlock.Result.Wrong, unlock.TryUnlock("guess", 10));
        Assert.Equal(DeveloperUnlock.Result.Waiting, unlock.TryUnlock(Password, 10.5));
        Assert.Equal(DeveloperUnlock.Result.Wrong, unlock.TryUnlock("guess", 11));
        Assert.Equal(2, unlock.SecondsToWait(11));
        var last = 20.0;
        for (; unlock.Failures < 10; last += 100) unlock.TryUnlock("guess", last);
        Assert.Equal(DeveloperUnlock.MaxDelaySeconds, unlock.SecondsToWait(last - 100));
        Assert.Equal(DeveloperUnlock.Result.Accepted, unlock.TryUnlock(Password, 1000));
        Assert.Equal(0, unlock.Failures);
    }

    [Fact]
    public void Without_a_configured_hash_every_entry_is_refused()
    {
        var unlock = new DeveloperUnlock(() => null);
        Assert.Equal(DeveloperUnlock.Result.NotConfigured, unlock.TryUnlock(Password, 0));
        Assert.Equal(DeveloperUnlock.Result.NotConfigured, unlock.TryUnlock("", 100));
    }

    [Fact]
    public void In_the_game_a_wrong_password_changes_nothing_the_right_one_opens_developer_mode_and_the_plain_text_is_nowhere()
    {
        using var s = new SettingsRun(DeveloperPassword.Create(Password, DeveloperPassword.MinIterations).ToString());
        var levels = LevelManager.Instance!;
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
        s.Host.Step(1.5f);
        s.Type(s.Settings.PasswordField, Password);
        s.Press(s.Settings.DebugButton);

        Assert.Equal(1, KeyValueStore.Shared.GetInt(LevelManager.DebugModeKey, 0));
        Assert.Equal(LevelManager.BuildTypes.DEVELOPMENT, levels.BuildType);
        Assert.True(s.Settings.DeveloperButton!.SceneObject.ActiveSelf);

        s.Press(s.Settings.CloseButton);
        SaveLoadController.Instance!.SaveGameData();
        foreach (var file in Directory.EnumerateFiles(s.Run.DataDir, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(Password, File.ReadAllText(file));
        Assert.DoesNotContain(s.Run.Logs.Lines, l => l.Contains(Password, StringComparison.Ordinal));
    }

    [Fact]
    public void The_vibration_switch_is_offered_only_where_the_device_can_vibrate()
    {
        using var s = new SettingsRun();
        s.OpenSettings();
        Assert.False(s.Toggle(ToggleButton.Vibration).SceneObject.ActiveSelf);
        Assert.True(s.Toggle(ToggleButton.Audio).SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_level_tool_stores_a_hash_the_game_accepts_and_refuses_a_short_password()
    {
        var dir = Path.Combine(Path.GetTempPath(), "capconveyor-devpw-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            Assert.Equal(2, CapConveyor.LevelTool.DevPasswordCommand.Run(dir, false, new StringReader("short\n"), output, output));
            Assert.False(File.Exists(Path.Combine(dir, DeveloperPassword.FileName)));

            Assert.Equal(0, CapConveyor.LevelTool.DevPasswordCommand.Run(dir, false, new StringReader(Password + "\n"), output, output));
            var line = File.ReadAllText(Path.Combine(dir, DeveloperPassword.FileName));
            Assert.DoesNotContain(Password, line);
            Assert.True(DeveloperPassword.Parse(line, out _)!.Matches(Password));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
