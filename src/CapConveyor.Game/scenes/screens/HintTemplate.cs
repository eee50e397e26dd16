using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Hint;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Tutorial;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The hint on the play screen: the bulb under the reload button with its badge (hints held, or the
/// coin price, or a video), the pulsing hand the tutorial uses, and the notice over the board for
/// "think again" and "no way to win" with its retry and extra-slot buttons.
/// </summary>
public static class HintTemplate
{
    private const float IconSize = 84f;
    private static readonly Color Bulb = Color.FromBytes(255, 196, 54);
    private static readonly Color PriceBadge = Color.FromBytes(38, 44, 66);

    public static HintController Build(GamePlayTemplate.Parts gamePlay, UIManager ui)
    {
        var root = gamePlay.Canvas.Transform;
        var controller = gamePlay.Canvas.SceneObject.AddPart<HintController>();

        // Beside the reload button, left of it: below it the conveyor runs on some viewpoints.
        var button = Button("Hint", root, UiSprites.Circle, Bulb, Anchors.TopRight, new Vector2(-280, -292), new Vector2(GamePlayTemplate.RoundButtonSize));
        Image("Icon", button.Transform, UiSprites.IconBulb, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(IconSize));
        var badge = Image("Count", button.Transform, UiSprites.Circle, UiPalette.Alert, Anchors.TopRight, new Vector2(-6, -6), new Vector2(64));
        badge.RaycastTarget = false;
        controller.CountText = Text("Amount", badge.Transform, "3", 36, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(60, 50));
        // The price pills lie on the button's lower edge, not under it, where the conveyor runs on high viewpoints.
        var price = Image("Price", button.Transform, UiSprites.ButtonPill, PriceBadge, Anchors.Bottom, new Vector2(0, 30), new Vector2(150, 54));
        price.RaycastTarget = false;
        Image("Coin", price.Transform, UiSprites.IconCoin, UiPalette.White, new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(40));
        controller.PriceText = Text("Amount", price.Transform, "100", 34, UiPalette.White, Anchors.Centre, new Vector2(18, 0), new Vector2(100, 46));
        price.SceneObject.SetActive(false);
        var video = Image("Video", button.Transform, UiSprites.ButtonPill, UiPalette.Reward, Anchors.Bottom, new Vector2(0, 30), new Vector2(120, 54));
        video.RaycastTarget = false;
        Image("Icon", video.Transform, UiSprites.IconVideo, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(44));
        video.SceneObject.SetActive(false);
        controller.Button = button;
        controller.CountBadge = badge.SceneObject;
        controller.PricePill = price.SceneObject;
        controller.VideoMark = video.SceneObject;

        var hand = Image("Hint Hand", root, UiSprites.IconHand, UiPalette.White, Anchors.BottomLeft, Vector2.Zero, new Vector2(250, 250));
        hand.Rect.Pivot = new Vector2(0.49f, 0.98f);
        hand.RaycastTarget = false;
        controller.Hand = hand.SceneObject.AddComponent<TutorialHand>();
        hand.SceneObject.SetActive(false);

        // Low over the board, clear of the conveyor and the temporary slots, above the booster bar.
        var notice = Image("Hint Notice", root, UiSprites.PanelSoft, UiPalette.Well, Anchors.Bottom, new Vector2(0, 380), new Vector2(860, 250));
        controller.NoticeText = Text("Text", notice.Transform, "", 50, UiPalette.Ink, Anchors.Top, new Vector2(0, -62), new Vector2(800, 80));
        var retry = Button("Retry", notice.Transform, UiSprites.ButtonPill, UiPalette.Go, Anchors.Bottom, new Vector2(-200, 40), new Vector2(340, 110));
        Label("Text", retry.Transform, "RETRY", 50, UiPalette.White);
        var extra = Button("Extra Slot", notice.Transform, UiSprites.ButtonPill, UiPalette.Reward, Anchors.Bottom, new Vector2(200, 40), new Vector2(340, 110));
        Image("Icon", extra.Transform, UiSprites.IconSlotPlus, UiPalette.White, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(70));
        Text("Text", extra.Transform, "+ SLOT", 46, UiPalette.White, Anchors.Centre, new Vector2(30, 0), new Vector2(220, 80));
        notice.SceneObject.SetActive(false);
        controller.Notice = notice.SceneObject;
        controller.RetryButton = retry;
        controller.ExtraSlotButtonUi = extra;
        controller.Retry = ui.OnReloadButtonClicked;

        var videoPart = new SceneObject("Hint Video", root).AddComponent<RewardedHint>();
        videoPart.Hint = controller;
        controller.Video = videoPart;
        return controller;
    }
}
