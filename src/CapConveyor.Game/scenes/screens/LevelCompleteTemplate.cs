/*
 * Assembles the level-complete screen in one static pass and keeps no state between calls. Build
 * lays out the visuals first, with later siblings drawn in front of earlier ones, then adds the
 * UILevelComplete panel to the canvas and hands it the pieces it works with. The rewarded-video
 * component comes after that because it needs both the multiplier button and the finished panel.
 * ScreensTemplate calls Build and passes the canvas on to UIManager.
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
/// The level-complete panel: a card with the title ribbon, a beaming face between two stars, the
/// coin reward, the video multiplier (hidden until level 12) and a big next button, with a burst of
/// confetti as it opens.
/// </summary>
public static class LevelCompleteTemplate
{
    /// <summary>
    /// RewardCoin is the coin in the reward well, not the small one on the multiplier button.
    /// ScreensTemplate uses its transform as the first spawn point of the coin flights.
    /// </summary>
    public sealed record Parts(UiCanvas Canvas, UILevelComplete Panel, UiRect RewardCoin);

    public static Parts Build()
    {
        // The fail canvas takes the same sort order, so this value puts neither level-end panel
        // above the other.
        var canvas = Canvas("StageCompleteCanvas", ScreenValues.LevelEndSortOrder);
        var root = canvas.Transform;
        FullImage("Dimmer", root, null, UiPalette.Dimmer, blocksPresses: true);

        var frame = Rect("Frame", root, Anchors.Centre, new Vector2(0, 20), new Vector2(920, 1260));
        var card = FullImage("Card", frame.Transform, UiSprites.PanelRounded, UiPalette.Neutral, blocksPresses: true).Themed(ThemeItemTypes.STAGE_COMPLETE_BACKGROUND_IMAGE);

        var ribbon = Image("Title", frame.Transform, UiSprites.Ribbon, UiPalette.Neutral, Anchors.Top, new Vector2(0, -20), new Vector2(1000, 210))
            .Themed(ThemeItemTypes.STAGE_COMPLETE_TITLE_IMAGE);
        Label("Text", ribbon.Transform, "LEVEL COMPLETE!", 76, UiPalette.White).Themed(ThemeItemTypes.STAGE_COMPLETE_TITLE_TEXT);

        var face = Image("Emoji", frame.Transform, UiSprites.IconHappy, UiPalette.White, Anchors.Centre, new Vector2(0, 250), new Vector2(300, 300))
            .Themed(ThemeItemTypes.STAGE_COMPLETE_EMOJI_IMAGE);
        face.SceneObject.AddComponent<UiPulse>().Scale = 1.04f;
        Image("Star Left", frame.Transform, UiSprites.IconStar, UiPalette.Star, Anchors.Centre, new Vector2(-260, 300), new Vector2(120, 120));
        Image("Star Right", frame.Transform, UiSprites.IconStar, UiPalette.Star, Anchors.Centre, new Vector2(260, 300), new Vector2(120, 120));

        // The reward sits in a light well, readable on light and dark cards alike.
        var well = Image("Reward", frame.Transform, UiSprites.PanelRounded, UiPalette.Well, Anchors.Centre, new Vector2(0, -20), new Vector2(560, 240));
        Text("Caption", well.Transform, "REWARD", 40, UiPalette.InkSoft, Anchors.Centre, new Vector2(0, 76), new Vector2(500, 50));
        var coin = Image("Coin", well.Transform, UiSprites.IconCoin, UiPalette.White, Anchors.Centre, new Vector2(-96, -26), new Vector2(120, 120));
        // Left-aligned so that the number grows away from the coin: the box starts at 100 - 120 =
        // -20, and the coin ends at -96 + 60 = -36, which leaves a gap of 16 however many digits
        // there are.
        var amount = Text("Amount", well.Transform, "10", 100, UiPalette.Ink, Anchors.Centre, new Vector2(100, -26), new Vector2(240, 120),
            UiFonts.Bold, TextAlignment.Left);

        var multiplier = Button("Multiplier", frame.Transform, UiSprites.ButtonPill, UiPalette.Reward, Anchors.Centre, new Vector2(0, -270), new Vector2(700, 164));
        Image("Video", multiplier.Transform, UiSprites.IconVideo, UiPalette.White, Anchors.Centre, new Vector2(-258, 0), new Vector2(96, 96));
        var multiplierLabel = Text("Label", multiplier.Transform, "x3 Value", 52, UiPalette.White, Anchors.Centre, new Vector2(30, 28), new Vector2(460, 64));
        Image("Coin", multiplier.Transform, UiSprites.IconCoin, UiPalette.White, Anchors.Centre, new Vector2(-30, -34), new Vector2(56, 56));
        // The same layout in small: the box starts at 90 - 90 = 0, just right of the coin's edge
        // at -30 + 28 = -2. The label above ends at 28 - 32 = -4, exactly where this box begins
        // (-34 + 30), so making either taller makes them overlap.
        var multiplierAmount = Text("Amount", multiplier.Transform, "30", 50, UiPalette.White, Anchors.Centre, new Vector2(90, -34), new Vector2(180, 60),
            UiFonts.Bold, TextAlignment.Left);
        multiplier.SceneObject.SetActive(false);

        var next = Button("Next", frame.Transform, UiSprites.ButtonPill, UiPalette.Go, Anchors.Centre, new Vector2(0, -484), new Vector2(560, 170));
        next.StartsFocus = true;
        // The theme role goes on the image that shares the button's object; if that image were
        // missing, this line would throw.
        next.SceneObject.GetComponent<UiImage>()!.Themed(ThemeItemTypes.STAGE_COMPLETE_NEXT_IMAGE);
        Label("Text", next.Transform, "NEXT", 80, UiPalette.White).Themed(ThemeItemTypes.STAGE_COMPLETE_NEXT_TEXT);

        // Under the card: the countdown to the next new board element.
        var teaser = ElementUnlockTemplate.Build(root, face.SceneObject);

        var panel = canvas.SceneObject.AddPart<UILevelComplete>();
        // Background is the frame, so it covers the card, ribbon and buttons, but not the dimmer,
        // teaser or confetti, which hang from the root.
        panel.Background = frame.Transform;
        panel.nextButton = next;
        panel.Card = card.Rect;
        panel.Teaser = teaser.SceneObject.GetComponent<UiRect>();
        panel.multiplierButton = multiplier;
        panel.levelEndAmountText = amount;
        panel.levelEndMultiplierLabelText = multiplierLabel;
        panel.levelEndMultiplierAmountText = multiplierAmount;

        // Sits on the multiplier's own object, which is already inactive here, so its three fields
        // are set before the button is first shown.
        var rewarded = multiplier.SceneObject.AddComponent<RewardedLevelCompleteCoinMultiplier>();
        rewarded._placementName = "multiplier";
        rewarded._button = multiplier;
        rewarded._stageCompleteController = panel;

        // Last, so the bits fall in front of the card.
        UiConfetti.Build(root);
        return new Parts(canvas, panel, coin.Rect);
    }
}
