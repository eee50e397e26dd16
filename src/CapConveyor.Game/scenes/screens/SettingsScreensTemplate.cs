using CapConveyor.Engine;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Settings;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The settings side of the screens: the pause that holds the game still, the question dialog, the
/// player's settings behind the gear, the developer pages behind the unlock, and the pause panel the
/// back key opens. Also places the key-value front end, which the tutorial steps and tools reach.
/// </summary>
public static class SettingsScreensTemplate
{
    public static void Build(UIManager ui, SceneObject gamePlayCanvas)
    {
        new SceneObject("GamePause").AddPart<GamePause>();
        SceneParts.Surviving<PlayerPrefController>(World.Current, "PlayerPrefs");
        var confirm = PausePanelTemplate.BuildConfirm();
        var developer = DeveloperPanelTemplate.Build(gamePlayCanvas, confirm);
        var settings = SettingsPanelTemplate.Build(developer);
        ui.SettingsPanelCanvas = settings.Canvas.SceneObject;
        ui.PausePanel = PausePanelTemplate.Build(ui.SettingsPanelCanvas, confirm);
    }
}
