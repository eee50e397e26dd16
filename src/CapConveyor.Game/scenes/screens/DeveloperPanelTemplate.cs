/*
 * Builds the developer pages on one canvas, with a single SettingsPanelController that holds the
 * pages and their navigation buttons. Build makes the main page first, then the camera, control
 * and tuning pages, each of which stores its own back button on that controller. The camera and
 * control pages share a slider row helper, while the tuning page supplies a row factory to a
 * SecretSettings object. The pages are hidden through the controller at the end, once it holds
 * them all.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Settings;
using CapConveyor.Game.Targets;
using static CapConveyor.Game.Scenes.Screens.SettingsWidgets;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The developer pages: the main page (start level, reset all progress, the other pages), the camera
/// page, the control page and the tuning page with a drawn row per tuning value.
/// </summary>
public static class DeveloperPanelTemplate
{
    private static readonly Vector2 PageSize = new(980, 1700);
    private static readonly Vector2 WideButton = new(620, 120);
    /// <summary>
    /// Used both to space the rows and as the height reported to the tuning settings, so the two
    /// stay in agreement.
    /// </summary>
    private const float TuningRowHeight = 150f;

    public static SettingsPanelController Build(SceneObject gamePlayCanvas, ConfirmDialog confirm)
    {
        var canvas = Canvas("DeveloperCanvas", ScreenValues.DeveloperSortOrder);
        var pages = canvas.SceneObject.AddComponent<SettingsPanelController>().ClosedByBackKey();
        pages.GamePlayCanvas = gamePlayCanvas;
        pages.Confirm = confirm;

        var main = Page(canvas.Transform, "Developer", "DEVELOPER", out var mainCard);
        pages.SettingsPanel = main;
        pages.CloseButton = CloseButton(mainCard);
        pages.abNameText = Text("AB Name", mainCard, "", 38, UiPalette.InkSoft, Anchors.Top, new Vector2(0, -200), new Vector2(800, 60), UiFonts.Regular);
        // The typed level goes through a binding component on the row, which needs both the field
        // and the controller.
        var levelRow = Rect("Start Level", mainCard, Anchors.Centre, new Vector2(0, 500), new Vector2(RowWidth, 120));
        Caption(levelRow.Transform, "Start at level");
        var levelField = Field(levelRow.Transform, new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(300, 110), "1", InputContentType.IntegerNumber, 5);
        var levelBinding = levelRow.SceneObject.AddComponent<InputFieldLevelNumber>();
        levelBinding.Field = levelField;
        levelBinding.Panel = pages;
        pages.CameraButton = PillButton(mainCard, "CAMERA", new Vector2(0, 300), WideButton, SettingsWidgets.Accent);
        pages.ControlButton = PillButton(mainCard, "CONTROL", new Vector2(0, 150), WideButton, SettingsWidgets.Accent);
        pages.TuningButton = PillButton(mainCard, "TUNING", new Vector2(0, 0), WideButton, SettingsWidgets.Accent);
        pages.ResetGameButton = PillButton(mainCard, "RESET PROGRESS", new Vector2(0, -220), WideButton, UiPalette.Alert);
        Text("Hint", mainCard, "A typed level starts when this page closes", 34, UiPalette.InkSoft, Anchors.Bottom, new Vector2(0, 90), new Vector2(860, 60), UiFonts.Regular);

        pages.CameraSettingsPanel = CameraPage(canvas.Transform, pages);
        pages.ControlSettingsPanel = ControlPage(canvas.Transform, pages);
        pages.TuningSettingsPanel = TuningPage(canvas.Transform, pages);
        // Has to follow the four panel assignments above, because the controller can only hide
        // pages it has been given.
        pages.DisableAllPanels();
        // The pages object stays up; a page shows only when the panel opens one.
        canvas.SceneObject.SetActive(true);
        return pages;
    }

    /// <summary>
    /// Returns the full-canvas page object, which is the thing to show or hide, and gives out the
    /// card, which is the parent for the page's content. Adding content to the page itself would
    /// place it outside the card.
    /// </summary>
    private static SceneObject Page(Transform root, string name, string title, out Transform card)
    {
        var page = Stretch(name, root);
        (_, card) = Card(page.Transform, title, PageSize, UiPalette.Debug.WithAlpha(1f));
        return page.SceneObject;
    }

    /// <summary>
    /// Makes a slider row with an empty caption and attaches a binder to it, which is given the
    /// name and value texts to fill.
    /// </summary>
    private static SliderBinder BinderRow(Transform card, float y)
    {
        var (row, _) = SliderRow(card, "", y);
        var binder = row.AddComponent<SliderBinder>();
        // The caption is looked up before the value text is added, while the value cannot be
        // mistaken for it. Inactive children are searched as well.
        binder.nameText = row.GetComponentInChildren<UiText>(includeInactive: true);
        binder.valueText = Text("Value", row.Transform, "", 36, UiPalette.InkSoft, new Vector2(1, 0.5f), new Vector2(-10, 40), new Vector2(140, 50), UiFonts.Regular, TextAlignment.Right);
        return binder;
    }

    private static SceneObject CameraPage(Transform root, SettingsPanelController pages)
    {
        var page = Page(root, "Camera", "CAMERA", out var card);
        var camera = page.AddComponent<CameraSettings>();
        var y = 520f;
        // Places a row and moves y down 130 for the next, so the six rows run from 520 to -130 in
        // the order they are assigned below.
        SliderBinder Next() { var b = BinderRow(card, y); y -= 130f; return b; }
        camera.CameraPosX = Next();
        camera.CameraPosY = Next();
        camera.CameraPosZ = Next();
        camera.CameraRotX = Next();
        camera.CameraRotY = Next();
        camera.CameraRotZ = Next();
        pages.CameraSettings = camera;
        pages.CameraResetButton = PillButton(card, "RESET", new Vector2(-200, -640), new Vector2(360, 120), UiPalette.Alert);
        pages.CameraBackButton = PillButton(card, "BACK", new Vector2(200, -640), new Vector2(360, 120), SettingsWidgets.Accent);
        return page;
    }

    /// <summary>
    /// Unlike the camera page, whose reset button goes to the shared controller, this page gives
    /// its reset button to its own ControlSettings. Only the back button goes to the controller.
    /// </summary>
    private static SceneObject ControlPage(Transform root, SettingsPanelController pages)
    {
        var page = Page(root, "Control", "CONTROL", out var card);
        var control = page.AddComponent<ControlSettings>();
        control.PlayerSpeedSliderBinder = BinderRow(card, 400);
        control.ResetButton = PillButton(card, "RESET", new Vector2(-200, -640), new Vector2(360, 120), UiPalette.Alert);
        pages.ControlBackButton = PillButton(card, "BACK", new Vector2(200, -640), new Vector2(360, 120), SettingsWidgets.Accent);
        return page;
    }

    /// <summary>The tuning page: the shipped tuning entries as rows, and reset, copy and paste for the whole set.</summary>
    private static SceneObject TuningPage(Transform root, SettingsPanelController pages)
    {
        var page = Page(root, "Tuning", "TUNING", out var card);
        // Stored on the controller before the settings are loaded, so the page can still be left
        // if loading fails.
        pages.TuningBackButton = PillButton(card, "BACK", new Vector2(330, -700), new Vector2(260, 110), SettingsWidgets.Accent, 44);
        var reset = PillButton(card, "RESET", new Vector2(-330, -700), new Vector2(260, 110), UiPalette.Alert, 44);
        var copy = PillButton(card, "COPY", new Vector2(-330, -570), new Vector2(260, 110), UiPalette.InkSoft, 44);
        var paste = PillButton(card, "PASTE", new Vector2(0, -570), new Vector2(260, 110), UiPalette.InkSoft, 44);
        var angle = PillButton(card, "ANGLE", new Vector2(330, -570), new Vector2(260, 110), UiPalette.InkSoft, 44);
        var list = Rect("Settings", card, Anchors.Top, new Vector2(0, -200), new Vector2(900, 0));
        list.Pivot = new Vector2(0.5f, 1f);

        SecretSettings tuning;
        // Registration comes after creation in the same try, so a ContentException from creating
        // the set registers nothing. The error is then logged and the page is returned without
        // rows, with the reset, copy, paste and angle buttons left unconnected.
        try { tuning = SecretSettings.CreateShipped(page.Transform); page.World.Services.Register(tuning); }
        catch (ContentException e)
        {
            Log.Error("The tuning page has no rows: " + e.Message);
            return page;
        }
        // Captured by the row factory below and raised by one on each call, so the first row made
        // gets index 0, the next 1, and so on. Calling the factory again for an existing row would
        // place it further down the list.
        var next = 0;
        tuning.SettingRowTemplateHeight = TuningRowHeight;
        tuning.SettingsParentWidth = list.SizeDelta.X;
        tuning.SettingRowTemplate = () => TuningRow(list.Transform, next++);
        // The flights read their timing when told; a pasted set is applied at once (pasting alone only sets the defaults).
        // Asked for each time: the page may be built in a world without the transfer engine.
        var services = page.World.Services;
        // Does nothing when no TransferController is registered at the moment of the call.
        void FlightsReread() => services.Find<TransferController>()?.ChangeCoinMoveType();
        // Covers the entries in the list at this point; one added later would need its own
        // subscription for the flights to follow it.
        foreach (var entry in tuning.SecretSettingsList) entry.SecretSetting.OnValueChanged += FlightsReread;
        // The values are reset first, so that the flights read the new ones and not those being
        // replaced.
        reset.OnClick += () => { tuning.ResetToDefaultSettings(); FlightsReread(); };
        copy.OnClick += tuning.CopyListAsJSON;
        // The order matters: pasting changes the defaults, the reset copies them into the current
        // values, and only then do the flights read them.
        paste.OnClick += () => { tuning.PasteListAsJSON(); tuning.ResetToDefaultSettings(); FlightsReread(); };
        angle.OnClick += tuning.AngleChanged;
        return page;
    }

    /// <summary>Row <paramref name="index"/> from the top: its name above a slider, the value, and a field to type one.</summary>
    private static ISecretSettingRow TuningRow(Transform list, int index)
    {
        // The half step puts the row's centre in the middle of its 150-unit band: index 0 lies at
        // -75, index 1 at -225 and index 2 at -375. The row is 10 units shorter than the band,
        // which leaves a gap between neighbours.
        var row = Rect("Row " + index, list, Anchors.Top, new Vector2(0, -TuningRowHeight * (index + 0.5f)), new Vector2(900, TuningRowHeight - 10));
        var name = Text("Name", row.Transform, "", 36, UiPalette.Ink, new Vector2(0, 1), new Vector2(300, -25), new Vector2(600, 50), UiFonts.Bold, TextAlignment.Left);
        var slider = Slider(row.Transform, new Vector2(0, 0.5f), new Vector2(260, -25), new Vector2(500, 30));
        var value = Text("Value", row.Transform, "", 34, UiPalette.InkSoft, new Vector2(1, 1), new Vector2(-100, -25), new Vector2(200, 50), UiFonts.Regular, TextAlignment.Right);
        var field = Field(row.Transform, new Vector2(1, 0.5f), new Vector2(-100, -25), new Vector2(200, 80), "", InputContentType.Standard, 12, 36);
        // The view ties the row's widgets together behind ISecretSettingRow, the type the factory
        // has to return. The name, value and field are still blank here.
        return new SecretSettingRowView(row.SceneObject, slider, value, name, field);
    }
}
