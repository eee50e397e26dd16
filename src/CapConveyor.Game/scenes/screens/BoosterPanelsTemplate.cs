/*
 * Builds two kinds of booster panel and connects each to the object that drives it. An
 * introduction is driven by the booster itself: its buttons call the booster's methods, and the
 * booster receives the panel and the icon that flies. An offer carries its own BoosterBuyPopop
 * component, which receives the buttons, the price text and the flight target instead of click
 * handlers. Both take their wording from Describe and their illustration from Picture, and both
 * are returned inactive, so the caller or the driving object has to show them.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Targets.Illustrations;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The boosters' panels over the play screen: the introduction a booster shows the first time it is
/// reached (what it does, and a gift to try it), and the offer pop-up that sells three at once. The
/// magnet and the extra tray show their looping pictures in both.
/// </summary>
public static class BoosterPanelsTemplate
{
    /// <summary>
    /// Shared by both panels. Offsets inside the frames are fixed numbers chosen for this size, so
    /// changing it means checking every child's position.
    /// </summary>
    private static readonly Vector2 CardSize = new(900, 1120);

    /// <summary>The booster's name and what it does, in the player's words.</summary>
    public static (string Title, string Text) Describe(InventoryItemTypes type) => type switch
    {
        InventoryItemTypes.BOOSTER_EXTRA_TRAY => ("EXTRA TRAY", "The waiting tray joins the current one: two trays take caps at once."),
        InventoryItemTypes.BOOSTER_MAGNET => ("MAGNET", "Pulls caps the trays want out of the stacks, even from under other caps."),
        _ => ("EXTRA SLOT", "More room in the temporary slots when they are filling up."),
    };

    /// <summary>The introduction of one booster's button, hidden until it is reached.</summary>
    public static SceneObject Introduction(Transform canvas, BoosterBase booster)
    {
        // The booster's type must be set before this call, as it decides the wording, the picture
        // and the flying icon.
        var (title, text) = Describe(booster._inventoryItemType);
        var panel = Stretch("Introduction " + booster.Name, canvas);
        // Stretched over the whole canvas, so a press beside the card does not reach the board or
        // the booster bar.
        FullImage("Dimmer", panel.Transform, null, UiPalette.Dimmer, blocksPresses: true);
        var frame = Rect("Frame", panel.Transform, Anchors.Centre, new Vector2(0, 60), CardSize);
        FullImage("Card", frame.Transform, UiSprites.PanelRounded, UiPalette.White, blocksPresses: true);
        var ribbon = Image("Title", frame.Transform, UiSprites.Ribbon, BoosterBarTemplate.UnlockedFace, Anchors.Top, new Vector2(0, -20), new Vector2(960, 190));
        Label("Text", ribbon.Transform, "NEW BOOSTER!", 70, UiPalette.White);
        Text("Name", frame.Transform, title, 66, UiPalette.Ink, Anchors.Top, new Vector2(0, -250), new Vector2(820, 80));
        Picture(frame.Transform, booster._inventoryItemType, new Vector2(0, 90));
        Text("Text", frame.Transform, text, 40, UiPalette.InkSoft, Anchors.Centre, new Vector2(0, -170), new Vector2(800, 120), UiFonts.Regular);

        // The gift's size depends on the run's temporary-slot mode and not on the booster's type.
        // It is read once, while the panel is built, and written into the button's label below, so
        // the run must already be in its final mode.
        var gift = GameScenes.RunOf(booster.World).IsSingleTempSlot ? BoosterBase.IntroductionGiftSingleRow : BoosterBase.IntroductionGiftPerSlot;
        var getIt = Button("Get It", frame.Transform, UiSprites.ButtonPill, UiPalette.Go, Anchors.Bottom, new Vector2(0, 150), new Vector2(520, 150));
        Label("Text", getIt.Transform, "GET IT  x" + gift, 64, UiPalette.White);
        getIt.StartsFocus = true;
        var close = CloseButton(frame.Transform);

        // The icon that flies onto the button once the gift is taken.
        var collected = Image("Collected", frame.Transform, BoosterBarTemplate.IconOf(booster._inventoryItemType), BoosterBarTemplate.TintOnCard(booster._inventoryItemType), Anchors.Centre, new Vector2(0, 90), new Vector2(130));
        // It waits hidden at the same spot as the picture, (0, 90), so the flight begins from
        // there.
        collected.SceneObject.SetActive(false);

        // The booster does the work for both buttons; the panel holds no logic. GetItButton is
        // also stored so that the booster can reach the button it answers to.
        getIt.OnClick += booster.GetIt;
        booster.GetItButton = getIt;
        close.OnClick += booster.CloseBoosterTutorialUI;
        // These two references are the booster's hold on its introduction: the whole panel, and
        // the icon to move.
        booster._boosterTutorialUI = panel.SceneObject;
        booster._boosterTutorialCollectedUI = collected.Transform;
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>The offer pop-up of one booster: three for three times the price, or one for a video.</summary>
    public static BoosterBuyPopop Offer(Transform canvas, InventoryItemTypes type, BoosterBase target, UiRect flights)
    {
        // The title names the panel and fills the ribbon, which has a fixed heading in the
        // introduction. The booster's name therefore needs no line of its own here.
        var (title, text) = Describe(type);
        var panel = Stretch("Offer " + title, canvas);
        FullImage("Dimmer", panel.Transform, null, UiPalette.Dimmer, blocksPresses: true);
        var frame = Rect("Frame", panel.Transform, Anchors.Centre, new Vector2(0, 60), CardSize);
        FullImage("Card", frame.Transform, UiSprites.PanelRounded, UiPalette.White, blocksPresses: true);
        var ribbon = Image("Title", frame.Transform, UiSprites.Ribbon, BoosterBarTemplate.UnlockedFace, Anchors.Top, new Vector2(0, -20), new Vector2(960, 190));
        Label("Text", ribbon.Transform, title, 70, UiPalette.White);
        // Picture and text sit higher than in the introduction (160 and -70 against 90 and -170)
        // to leave room for the contents box at -230.
        Picture(frame.Transform, type, new Vector2(0, 160));
        Text("Text", frame.Transform, text, 40, UiPalette.InkSoft, Anchors.Centre, new Vector2(0, -70), new Vector2(800, 120), UiFonts.Regular);

        // What the offer holds: the booster's icon (the one that flies) and how many.
        var contents = Image("Contents", frame.Transform, UiSprites.ButtonFlat, Color.FromBytes(226, 234, 250), Anchors.Centre, new Vector2(0, -230), new Vector2(300, 130));
        // Two icons share one place, size and look: one for the default mode and one for the
        // single row. The popup receives both, and its itemObject starts as the default one.
        var defaultItem = Image("Item", contents.Transform, BoosterBarTemplate.IconOf(type), BoosterBarTemplate.TintOnCard(type), Anchors.Centre, new Vector2(-60, 0), new Vector2(110));
        var singleItem = Image("Item Row", contents.Transform, BoosterBarTemplate.IconOf(type), BoosterBarTemplate.TintOnCard(type), Anchors.Centre, new Vector2(-60, 0), new Vector2(110));
        // Taken from the popup's own constant, so the number shown follows the number offered.
        Text("Count", contents.Transform, "x" + BoosterBuyPopop.OfferCount, 62, UiPalette.Ink, Anchors.Centre, new Vector2(70, 0), new Vector2(130, 90));

        var buy = Button("Buy", frame.Transform, UiSprites.ButtonPill, UiPalette.Go, Anchors.Bottom, new Vector2(-150, 150), new Vector2(420, 150));
        buy.StartsFocus = true;
        Image("Coin", buy.Transform, UiSprites.IconCoin, UiPalette.White, Anchors.Centre, new Vector2(-110, 0), new Vector2(84));
        // The price depends on the booster, so the popup gets this text as amountText. Three times
        // the bar's price of 100 gives 300 for the extra slot; the extra tray's 150 would give
        // 450.
        var amount = Text("Amount", buy.Transform, "300", 62, UiPalette.White, Anchors.Centre, new Vector2(40, 0), new Vector2(220, 90));

        // Buy and video centres are 380 apart and their half widths add up to 210 + 150 = 360,
        // which leaves a gap of 20. Widening either one means moving them.
        var video = Button("Video", frame.Transform, UiSprites.ButtonPill, UiPalette.Reward, Anchors.Bottom, new Vector2(230, 150), new Vector2(300, 150));
        Image("Icon", video.Transform, UiSprites.IconVideo, UiPalette.White, Anchors.Centre, new Vector2(-70, 0), new Vector2(84));
        Text("Label", video.Transform, "x1", 58, UiPalette.White, Anchors.Centre, new Vector2(50, 0), new Vector2(120, 90));
        var close = CloseButton(frame.Transform);

        // The popup sits on the panel's own object, while Background is only the card's frame, so
        // the dimmer is not part of what Background moves.
        var popup = panel.SceneObject.AddComponent<BoosterBuyPopop>();
        popup.Background = frame.Transform;
        popup.InventoryItemTypes = type;
        popup.amountText = amount;
        popup.DefaultItem = defaultItem.Transform;
        popup.SingleSlotItem = singleItem.Transform;
        popup.itemObject = defaultItem.Transform;
        // The target is the bar button of this booster. The extra slot has one button per mode, so
        // the caller must pass the one that belongs to the current mode.
        popup.targetTransform = target.Transform;
        popup.FlightLayer = flights;
        popup.BuyButton = buy;
        popup.CloseButton = close;
        // The video path has its own component on the video button, pointing back to the popup.
        // Its placement name comes from the type, just as for the bar's button, so both use the
        // same placement.
        var rewarded = video.SceneObject.AddComponent<RewardedBoostersPopup>();
        rewarded._placementName = BoosterKinds.Placement(type);
        rewarded._button = video;
        rewarded.BoosterBuyPopop = popup;
        panel.SceneObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Returned without a click handler: the introduction adds the booster's close method, and the
    /// offer passes the button to its popup.
    /// </summary>
    private static UiButton CloseButton(Transform frame)
    {
        var close = Button("Close", frame, UiSprites.Circle, UiPalette.Alert, Anchors.TopRight, new Vector2(-30, -30), new Vector2(110));
        Image("Icon", close.Transform, UiSprites.IconClose, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(60));
        return close;
    }

    /// <summary>What the booster does, as a small picture: a looping one for the magnet and the extra tray.</summary>
    private static void Picture(Transform frame, InventoryItemTypes type, Vector2 at)
    {
        var area = Image("Picture", frame, UiSprites.PanelSoft, Color.FromBytes(226, 234, 250), Anchors.Centre, at, new Vector2(640, 300));
        switch (type)
        {
            case InventoryItemTypes.BOOSTER_MAGNET: MagnetPicture(area.Transform); break;
            case InventoryItemTypes.BOOSTER_EXTRA_TRAY: ExtraTrayPicture(area.Transform); break;
            // Anything without an animation gets a still slot icon, tinted because the outline is
            // white and would fade into the light area.
            default: Image("Slot", area.Transform, UiSprites.IconSlotPlus, BoosterBarTemplate.UnlockedFace, Anchors.Centre, Vector2.Zero, new Vector2(220)); break;
        }
    }

    private static void MagnetPicture(Transform area)
    {
        // The animation component needs a magnet, three caps and a start and end point for each
        // cap; all of them are created here as children of the same area, so their positions can
        // be compared directly.
        var a = area.SceneObject.AddComponent<MagnetAnimation>();
        a.magnet = Image("Magnet", area, UiSprites.IconMagnet, UiPalette.White, Anchors.Centre, new Vector2(0, 70), new Vector2(150)).Transform;
        var colors = new[] { Color.FromBytes(230, 60, 60), Color.FromBytes(60, 170, 90), Color.FromBytes(240, 190, 40) };
        var caps = new Transform[3];
        var starts = new Transform[3];
        var ends = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            // Gives x = -170, 0 and 170 for the three caps. The end points shrink this to -59.5, 0
            // and 59.5 and rise from y -100 to 0, so the caps draw together below the magnet at y
            // 70.
            var x = (i - 1) * 170f;
            // Start and end are bare rectangles without an image: they only mark positions.
            starts[i] = Rect("Cap Start " + i, area, Anchors.Centre, new Vector2(x, -100), new Vector2(10)).Transform;
            ends[i] = Rect("Cap End " + i, area, Anchors.Centre, new Vector2(x * 0.35f, 0), new Vector2(10)).Transform;
            caps[i] = Image("Cap " + i, area, UiSprites.Circle, colors[i], Anchors.Centre, new Vector2(x, -100), new Vector2(70)).Transform;
        }
        (a.coin1, a.coin2, a.coin3) = (caps[0], caps[1], caps[2]);
        (a.coin1Point, a.coin2Point, a.coin3Point) = (starts[0], starts[1], starts[2]);
        (a.coin1NextPoint, a.coin2NextPoint, a.coin3NextPoint) = (ends[0], ends[1], ends[2]);
    }

    private static void ExtraTrayPicture(Transform area)
    {
        var a = area.SceneObject.AddComponent<ExtraTrayAnimation>();
        // Both trays start at the centre, tray 2 over tray 1, and part to x = 150 and -150. With
        // trays 260 wide, that leaves 40 between them, and their outer edges at 280 stay inside
        // the area's half width of 320.
        a.box1FirstPosition = Rect("Tray 1 Start", area, Anchors.Centre, Vector2.Zero, new Vector2(10)).Transform;
        a.box1NextPosition = Rect("Tray 1 End", area, Anchors.Centre, new Vector2(150, 0), new Vector2(10)).Transform;
        a.box2FirstPosition = Rect("Tray 2 Start", area, Anchors.Centre, Vector2.Zero, new Vector2(10)).Transform;
        a.box2NextPosition = Rect("Tray 2 End", area, Anchors.Centre, new Vector2(-150, 0), new Vector2(10)).Transform;
        a.box1 = Tray(area, "Tray 1", Color.FromBytes(230, 60, 60));
        a.box2 = Tray(area, "Tray 2", Color.FromBytes(60, 120, 230));
    }

    private static Transform Tray(Transform area, string name, Color color)
    {
        var tray = Image(name, area, UiSprites.ButtonRounded, color, Anchors.Centre, Vector2.Zero, new Vector2(260, 120));
        // Places sit at x = -76, 0 and 76. They are children of the tray, so moving the returned
        // transform carries them along.
        for (var i = 0; i < 3; i++)
            Image("Place " + i, tray.Transform, UiSprites.Circle, UiPalette.White.WithAlpha(0.55f), Anchors.Centre, new Vector2((i - 1) * 76f, 6), new Vector2(58));
        return tray.Transform;
    }
}
