/*
 * Builds two cards on canvases of their own: the pause panel and the yes-or-no dialog it uses.
 * SettingsScreensTemplate calls BuildConfirm first, because the same dialog goes to the developer
 * pages and then to Build, which also needs the finished settings canvas. Both methods only lay
 * out and wire; what the buttons do is up to UIPausePanel and ConfirmDialog.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Settings;
using static CapConveyor.Game.Scenes.Screens.SettingsWidgets;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>The pause panel (resume, settings, retry, quit), the yes-or-no question, and the pause itself.</summary>
public static class PausePanelTemplate
{
    public static UIPausePanel Build(SceneObject settingsCanvas, ConfirmDialog confirm)
    {
        var canvas = Canvas("PauseCanvas", ScreenValues.PauseSortOrder);
        var (frame, card) = Card(canvas.Transform, "PAUSED", new Vector2(760, 980), Accent);
        var size = new Vector2(520, 130);
        var panel = canvas.SceneObject.AddComponent<UIPausePanel>().ClosedByBackKey();
        panel.Background = frame.Transform;
        // The four buttons step down by 160 and are 130 high, which leaves gaps of 30. A fifth at
        // -420 would end at -485, only 5 above the edge of the 980-high card.
        panel.ResumeButton = PillButton(card, "RESUME", new Vector2(0, 220), size, UiPalette.Go);
        panel.SettingsButton = PillButton(card, "SETTINGS", new Vector2(0, 60), size, Accent);
        panel.RetryButton = PillButton(card, "RETRY", new Vector2(0, -100), size, Accent);
        panel.QuitButton = PillButton(card, "QUIT", new Vector2(0, -260), size, UiPalette.Alert);
        panel.ResumeButton.StartsFocus = true;
        panel.SettingsPanelCanvas = settingsCanvas;
        panel.Confirm = confirm;
        return panel;
    }

    public static ConfirmDialog BuildConfirm()
    {
        var canvas = Canvas("ConfirmCanvas", ScreenValues.ConfirmSortOrder);
        var (_, card) = Card(canvas.Transform, "ARE YOU SURE?", new Vector2(860, 640), UiPalette.Alert);
        var dialog = canvas.SceneObject.AddComponent<ConfirmDialog>().ClosedByBackKey();
        dialog.QuestionText = Text("Question", card, "", 46, UiPalette.Ink, Anchors.Centre, new Vector2(0, 40), new Vector2(760, 200), UiFonts.Regular);
        // With centres at -190 and 190 and a width of 320, the inner edges lie at -30 and 30, so
        // 60 separates the two answers.
        dialog.NoButton = PillButton(card, "NO", new Vector2(-190, -190), new Vector2(320, 130), Accent);
        dialog.YesButton = PillButton(card, "YES", new Vector2(190, -190), new Vector2(320, 130), UiPalette.Alert);
        // A question about leaving or losing progress starts on the answer that keeps it.
        dialog.NoButton.StartsFocus = true;
        return dialog;
    }
}
