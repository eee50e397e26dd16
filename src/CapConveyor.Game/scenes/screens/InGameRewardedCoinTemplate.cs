using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Rewarded;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The free-coin video offer on the game-play screen, under the haptics button: a pill (video, coin,
/// "+50") that folds into a small coin badge at the left edge. Hidden until the panel shows it.
/// </summary>
public static class InGameRewardedCoinTemplate
{
    public static InGameRewardedCoinPanel Build(GamePlayTemplate.Parts gamePlay)
    {
        var root = gamePlay.Canvas.Transform;
        var normalAt = Rect("Free Coins Normal Place", root, Anchors.TopLeft, new Vector2(190, -470), Vector2.Zero);
        var iconAt = Rect("Free Coins Icon Place", root, Anchors.TopLeft, new Vector2(20, -470), Vector2.Zero);

        var holder = Rect("Free Coins", root, Anchors.TopLeft, new Vector2(190, -470), new Vector2(320, 120));
        var normal = Button("Watch", holder.Transform, UiSprites.ButtonPill, UiPalette.Reward, Anchors.Centre, Vector2.Zero, new Vector2(320, 120));
        Image("Video", normal.Transform, UiSprites.IconVideo, UiPalette.White, Anchors.Centre, new Vector2(-100, 0), new Vector2(80, 80));
        Image("Coin", normal.Transform, UiSprites.IconCoin, UiPalette.White, Anchors.Centre, new Vector2(0, 0), new Vector2(72, 72));
        var amount = Text("Amount", normal.Transform, "+50", 50, UiPalette.White, Anchors.Centre, new Vector2(92, 0), new Vector2(130, 70));

        // Folded, the offer is a coin badge at the screen's edge; tapping it unfolds the offer.
        var icon = Button("Folded", holder.Transform, UiSprites.Circle, UiPalette.Reward, Anchors.Centre, new Vector2(150, 0), new Vector2(110, 110));
        Image("Coin", icon.Transform, UiSprites.IconCoin, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(76, 76));
        icon.SceneObject.SetActive(false);

        // The little tab at the pill's end folds it away.
        var fold = Button("Fold", normal.Transform, UiSprites.Circle, UiPalette.Neutral, Anchors.Centre, new Vector2(188, 0), new Vector2(60, 60));
        Label("Arrow", fold.Transform, "<", 40, UiPalette.Ink);

        var reward = normal.SceneObject.AddComponent<RewardedFreeCoin>();
        reward._placementName = "free_coin";
        reward._button = normal;
        reward._amountText = amount;
        reward.spawnPosition = normal.Transform;

        // The panel lives beside the offer, so it runs while the offer itself is hidden.
        var panel = Stretch("Free Coins Offer", root).SceneObject.AddComponent<InGameRewardedCoinPanel>();
        panel._rewardedButton = holder.SceneObject;
        panel._normalStateObj = normal.SceneObject;
        panel._iconStateObj = icon.SceneObject;
        panel._normalStateTransform = normalAt.Transform;
        panel._iconStateTransform = iconAt.Transform;
        panel._changeStateButton = icon;
        fold.OnClick += panel.ChangeStateButtonClicked;
        holder.SceneObject.SetActive(false);
        return panel;
    }
}
