using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Panels;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>The store's confirmation dialog: the pack, its price, and buy / cancel, over everything but the ad video.</summary>
public static class StoreConfirmationTemplate
{
    public const int SortOrder = 70;

    public static UIStoreConfirmation Build()
    {
        var canvas = Canvas("StoreConfirmationCanvas", SortOrder);
        var root = canvas.Transform;
        FullImage("Dimmer", root, null, UiPalette.Dimmer, blocksPresses: true);
        var frame = Rect("Frame", root, Anchors.Centre, Vector2.Zero, new Vector2(860, 620));
        FullImage("Card", frame.Transform, UiSprites.PanelRounded, UiPalette.White, blocksPresses: true);
        Text("Store", frame.Transform, "STORE", 40, UiPalette.InkSoft, Anchors.Top, new Vector2(0, -60), new Vector2(800, 56), UiFonts.Regular);
        var title = Text("Title", frame.Transform, "Coin Pack", 64, UiPalette.Ink, Anchors.Centre, new Vector2(0, 120), new Vector2(800, 80));
        var price = Text("Price", frame.Transform, "$0.99", 72, UiPalette.Reward, Anchors.Centre, new Vector2(0, 20), new Vector2(800, 90));
        var buy = Button("Buy", frame.Transform, UiSprites.ButtonPill, UiPalette.Go, Anchors.Centre, new Vector2(190, -170), new Vector2(340, 130));
        Label("Text", buy.Transform, "BUY", 60, UiPalette.White);
        var cancel = Button("Cancel", frame.Transform, UiSprites.ButtonPill, UiPalette.Neutral, Anchors.Centre, new Vector2(-190, -170), new Vector2(340, 130));
        Label("Text", cancel.Transform, "CANCEL", 56, UiPalette.Ink);
        // A payment is never one stray Enter away: the dialog starts on Cancel.
        cancel.StartsFocus = true;

        var dialog = canvas.SceneObject.AddPart<UIStoreConfirmation>();
        dialog.TitleText = title;
        dialog.PriceText = price;
        dialog.BuyButton = buy;
        dialog.CancelButton = cancel;
        // Built hidden: found through the world's services before it first wakes.
        return dialog;
    }
}
