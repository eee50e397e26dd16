using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Settings;
using CapConveyor.Tests.Game.Screens;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Settings;

/// <summary>The game scene in play, with the settings, developer and pause panels at hand and taps that reach them.</summary>
internal sealed class SettingsRun : IDisposable
{
    public SettingsRun(string? passwordHash = null, IHapticsService? haptics = null, BuildTypes buildType = GameSceneValues.BuildType)
    {
        Run = new GameRun(haptics: haptics, buildType: buildType);
        if (passwordHash != null) File.WriteAllText(Path.Combine(Run.DataDir, DeveloperPassword.FileName), passwordHash + "\n");
        Assert.True(Run.RunUntilState(GameStates.PLAYING));
    }

    public GameRun Run { get; }
    public HeadlessHost Host => Run.Host;
    public UISettingsPanel Settings => UISettingsPanel.Instance!;
    public SettingsPanelController Developer => Host.World.FindObjectOfType<SettingsPanelController>(includeInactive: true)!;
    public UIPausePanel Pause => Run.Ui.PausePanel!;
    public ConfirmDialog Confirm => Host.World.FindObjectOfType<ConfirmDialog>(includeInactive: true)!;

    public void Dispose() => Run.Dispose();

    /// <summary>Taps a button and lets a panel's slide (real time) finish.</summary>
    public void Press(UiButton? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.SceneObject.ActiveInHierarchy, $"{button.Name} is not on screen");
        Host.Tap(button.Rect);
        Host.Step(0.5f);
    }

    public void Key(Key key)
    {
        Host.PressKey(key);
        Host.Step(0.5f);
    }

    public void OpenSettings() => Press(Run.Ui.SettingsButton);

    /// <summary>Opens the settings and taps the version label until the password field shows.</summary>
    public void RevealUnlock()
    {
        OpenSettings();
        for (var i = 0; i < UISettingsPanel.VersionTapsToReveal; i++) Press(Settings.VersionButton);
    }

    public ToggleButton Toggle(string variable) =>
        Host.World.FindObjectsOfType<ToggleButton>(includeInactive: true).Single(t => t.VariableName == variable);

    /// <summary>Taps the field, deletes what it shows, types <paramref name="text"/> and presses Enter.</summary>
    public void Type(UiInputField field, string text)
    {
        Host.Tap(field.Rect);
        while (field.Text.Length > 0) Host.PressKey(global::CapConveyor.Engine.Key.Backspace);
        foreach (var c in text) Host.Input.TypeChar(c);
        Host.Frame();
        Host.PressKey(global::CapConveyor.Engine.Key.Enter);
    }
}
