/*
 * Builds the notice and registers its panel as the IPurchaseFailedNotice service. ScreensTemplate
 * ignores the returned panel, so the store side reaches the notice through that service, not
 * through a reference passed along. The dimmer and the card both block presses, which keeps taps
 * off whatever lies behind.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Economy.Links;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Panels;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>The purchase-failed notice: a small card with the message and an OK button.</summary>
public static class PurchaseFailedTemplate
{
    public static UIPurchaseFailed Build()
    {
        var canvas = Canvas("PurchaseFailedCanvas", ScreenValues.PurchaseFailedSortOrder);
        var root = canvas.Transform;
        FullImage("Dimmer", root, null, UiPalette.Dimmer, blocksPresses: true);

        var frame = Rect("Frame", root, Anchors.Centre, Vector2.Zero, new Vector2(860, 640));
        FullImage("Card", frame.Transform, UiSprites.PanelRounded, UiPalette.White, blocksPresses: true);
        Image("Icon", frame.Transform, UiSprites.IconClose, UiPalette.Alert, Anchors.Top, new Vector2(0, -110), new Vector2(120, 120));
        Text("Title", frame.Transform, "PURCHASE FAILED", 64, UiPalette.Ink, Anchors.Centre, new Vector2(0, 90), new Vector2(800, 80));
        Text("Message", frame.Transform, "The purchase did not go through.", 42, UiPalette.InkSoft, Anchors.Centre, new Vector2(0, 10), new Vector2(800, 56), UiFonts.Regular);
        // The message is two separate texts, so the line break is fixed rather than wrapped. They
        // sit 54 apart, and a longer wording has to fit each 800-wide box by itself.
        Text("Message 2", frame.Transform, "Nothing was charged. Please try again.", 42, UiPalette.InkSoft, Anchors.Centre, new Vector2(0, -44), new Vector2(800, 56), UiFonts.Regular);
        var ok = Button("OK", frame.Transform, UiSprites.ButtonPill, UiPalette.Go, Anchors.Centre, new Vector2(0, -190), new Vector2(360, 130));
        Label("Text", ok.Transform, "OK", 64, UiPalette.White);
        ok.StartsFocus = true;

        // The panel must exist before the next line, which takes the service registry from the
        // panel's own world.
        var panel = canvas.SceneObject.AddPart<UIPurchaseFailed>();
        panel.World.Services.Register<IPurchaseFailedNotice>(panel);
        // Built hidden: registered now, so the store's failure can open it before it has ever woken.
        panel.Background = frame.Transform;
        panel.CloseButton = ok;
        return panel;
    }
}
