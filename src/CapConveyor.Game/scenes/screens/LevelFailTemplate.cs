/*
 * Assembles the level-fail screen with every variant of its middle part built up front and hidden:
 * two revive offers, a no-revive face and three revive buttons. Variants of a kind share one place
 * on the card, so showing the right one is a matter of switching objects on, with no layout work.
 * Build then adds the UILevelFail panel and gives it each variant, and lastly ties the
 * rewarded-video component to the video button and the panel. Offer and Caption are helpers that
 * keep the variants alike.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Game.Screens.Rewarded;
using CapConveyor.Game.Screens.Themes;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The level-fail panel: a card with the title ribbon, the revive offer of the current slot mode (or
/// a sad face when no revive is possible), one of the three revive buttons, and the retry.
/// </summary>
public static class LevelFailTemplate
{
    public sealed record Parts(UiCanvas Canvas, UILevelFail Panel);

    public static Parts Build()
    {
        // Shares its sort order with the level-complete canvas, so the two are not ranked against
        // each other by it.
        var canvas = Canvas("StageFailCanvas", ScreenValues.LevelEndSortOrder);
        var root = canvas.Transform;
        FullImage("Dimmer", root, null, UiPalette.Dimmer, blocksPresses: true);

        var frame = Rect("Frame", root, Anchors.Centre, new Vector2(0, 40), new Vector2(920, 1240));
        FullImage("Card", frame.Transform, UiSprites.PanelRounded, UiPalette.Neutral, blocksPresses: true).Themed(ThemeItemTypes.STAGE_FAIL_BACKGROUND_IMAGE);

        var ribbon = Image("Title", frame.Transform, UiSprites.Ribbon, UiPalette.Neutral, Anchors.Top, new Vector2(0, -20), new Vector2(1000, 210))
            .Themed(ThemeItemTypes.STAGE_FAIL_TITLE_IMAGE);
        Label("Text", ribbon.Transform, "OUT OF SPACE!", 76, UiPalette.White).Themed(ThemeItemTypes.STAGE_FAIL_TITLE_TEXT);

        // Only this badge is kept and handed to the panel, so its count can be changed later. The
        // single-row offer discards its label, and its "+10" stays as built unless something looks
        // the label up.
        var offer = Offer("Revive Offer", frame.Transform, "+2", "More room to keep going", out var extraSlotCount);
        var offerSingle = Offer("Revive Offer Single Row", frame.Transform, "+10", "Ten more places in the row", out _);
        offer.SetActive(false);
        offerSingle.SetActive(false);

        // Built by hand, but with the size (800 x 420) and offset (0, 220) that Offer uses, so the
        // face fills the same area as the offers it replaces. Change these numbers together with
        // those in Offer.
        var emoji = new SceneObject("No Revive", frame.Transform).AddComponent<UiRect>();
        emoji.SizeDelta = new Vector2(800, 420);
        emoji.AnchoredPosition = new Vector2(0, 220);
        Image("Emoji", emoji.Transform, UiSprites.IconSad, UiPalette.White, Anchors.Centre, new Vector2(0, 50), new Vector2(300, 300))
            .Themed(ThemeItemTypes.STAGE_FAIL_EMOJI_IMAGE);
        Caption(emoji.Transform, "No room left this time");
        emoji.SceneObject.SetActive(false);

        // One position and size for all three revive buttons. They lie exactly on top of one
        // another, so no more than one should be active; with several on, the last built would
        // cover the rest.
        var reviveAt = new Vector2(0, -170);
        var reviveSize = new Vector2(660, 170);
        var paid = Button("Revive", frame.Transform, UiSprites.ButtonPill, UiPalette.Go, Anchors.Centre, reviveAt, reviveSize);
        Text("Label", paid.Transform, "REVIVE", 66, UiPalette.White, Anchors.Centre, new Vector2(-110, 0), new Vector2(340, 90));
        Image("Coin", paid.Transform, UiSprites.IconCoin, UiPalette.White, Anchors.Centre, new Vector2(120, 0), new Vector2(76, 76));
        // Left-aligned from 230 - 75 = 155, beside the coin, so a longer price grows to the right.
        // The box ends at 305, inside the button's half width of 330.
        var price = Text("Price", paid.Transform, "100", 60, UiPalette.White, Anchors.Centre, new Vector2(230, 0), new Vector2(150, 80), UiFonts.Bold, TextAlignment.Left);

        var free = Button("Revive Free", frame.Transform, UiSprites.ButtonPill, UiPalette.Go, Anchors.Centre, reviveAt, reviveSize);
        Label("Label", free.Transform, "FREE REVIVE", 66, UiPalette.White);

        var video = Button("Revive Video", frame.Transform, UiSprites.ButtonPill, UiPalette.Reward, Anchors.Centre, reviveAt, reviveSize);
        Image("Video", video.Transform, UiSprites.IconVideo, UiPalette.White, Anchors.Centre, new Vector2(-200, 0), new Vector2(96, 96));
        Text("Label", video.Transform, "REVIVE", 66, UiPalette.White, Anchors.Centre, new Vector2(50, 0), new Vector2(360, 90));
        paid.SceneObject.SetActive(false);
        free.SceneObject.SetActive(false);
        video.SceneObject.SetActive(false);

        var retry = Button("Retry", frame.Transform, UiSprites.ButtonRounded, UiPalette.Neutral, Anchors.Centre, new Vector2(0, -420), new Vector2(460, 140));
        // Retry spends nothing; the revives (coins, a video) are one step up.
        retry.StartsFocus = true;
        retry.SceneObject.GetComponent<UiImage>()!.Themed(ThemeItemTypes.STAGE_FAIL_RETRY_IMAGE);
        Label("Text", retry.Transform, "RETRY", 64, UiPalette.White).Themed(ThemeItemTypes.STAGE_FAIL_RETRY_TEXT);

        var panel = canvas.SceneObject.AddPart<UILevelFail>();
        panel.Background = frame.Transform;
        // The panel's fields say "play on" where the screen says "revive": the plain button is the
        // one paid in coins, with its price in PlayOnAmountText, and the rewarded one is the
        // video.
        panel.PlayOnParent = offer;
        panel.PlayOnParentSingleSlot = offerSingle;
        panel.EmojiParent = emoji.SceneObject;
        panel.ExtraSlotCountText = extraSlotCount;
        panel.PlayOnAmounText = price;
        panel.PlayOnButton = paid;
        panel.PlayOnButtonFree = free;
        panel.PlayOnButtonRewarded = video;
        panel.RetryButton = retry;

        // Placed on the video button's object rather than the canvas, so it is inactive for as
        // long as that button is hidden.
        var rewarded = video.SceneObject.AddComponent<RewardedPlayOn>();
        rewarded._placementName = "revive";
        rewarded._button = video;
        rewarded.UILevelFail = panel;

        return new Parts(canvas, panel);
    }

    /// <summary>An offer: the slot picture with its badge ("+2") and a caption.</summary>
    private static SceneObject Offer(string name, Transform frame, string badgeText, string caption, out UiText badgeLabel)
    {
        var group = Rect(name, frame, Anchors.Centre, new Vector2(0, 220), new Vector2(800, 420));
        // The slot on a tile of the extra-slot booster's blue: it reads on the light cards and the dark one alike.
        var tile = Image("Slot Tile", group.Transform, UiSprites.PanelRounded, BoosterBarTemplate.UnlockedFace, Anchors.Centre, new Vector2(0, 50), new Vector2(280, 280));
        Image("Slot", tile.Transform, UiSprites.IconSlotPlus, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(200, 200));
        // Centred near the tile's top right corner: the tile reaches x = 140 and y = 50 + 140 =
        // 190, and the badge spans 80 to 220 by 90 to 230, so it overlaps the corner. It is a
        // child of the group, not of the tile, so its offset counts from the group's centre.
        var badge = Image("Badge", group.Transform, UiSprites.Circle, UiPalette.Alert, Anchors.Centre, new Vector2(150, 160), new Vector2(140, 140));
        badgeLabel = Label("Count", badge.Transform, badgeText, 62, UiPalette.White);
        Caption(group.Transform, caption);
        return group.SceneObject;
    }

    /// <summary>A caption in a light well, readable on light and dark cards alike.</summary>
    private static void Caption(Transform parent, string text)
    {
        // The offset suits a parent 420 high: the well spans -202 to -118, just inside the lower
        // edge at -210 and 28 below the slot tile, which ends at -90.
        var well = Image("Caption", parent, UiSprites.PanelRounded, UiPalette.Well, Anchors.Centre, new Vector2(0, -160), new Vector2(760, 84));
        Label("Text", well.Transform, text, 42, UiPalette.InkSoft, UiFonts.Regular);
    }
}
