using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Rewarded;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The free-coin video offer on the game-play screen: a pill (video, coin, "+50") beside the haptics
/// button, in the top bar's second row, which folds into a coin badge at its own left end. It stays
/// out of the conveyor's band at every window shape (the trays arrive there) and clear of the
/// hard-level tag in the row's middle. Hidden until the panel shows it.
/// </summary>
public static class InGameRewardedCoinTemplate
{
    /// <summary>The pill's centre from the top-left corner, right of the haptics button; and its size.</summary>
    public static readonly Vector2 PillPosition = new(300, -292);
    public static readonly Vector2 PillSize = new(230, 104);
    private const float BadgeSize = 104f;

    public static InGameRewardedCoinPanel Build(GamePlayTemplate.Parts gamePlay)
    {
        var root = gamePlay.Canvas.Transform;
        // Folding happens in place: the badge is the pill's left end.
        var normalAt = Rect("Free Coins Normal Place", root, Anchors.TopLeft, PillPosition, Vector2.Zero);
        var iconAt = Rect("Free Coins Icon Place", root, Anchors.TopLeft, PillPosition, Vector2.Zero);

        var holder = Rect("Free Coins", root, Anchors.TopLeft, PillPosition, PillSize);
        var normal = Button("Watch", holder.Transform, UiSprites.ButtonPill, UiPalette.Reward, Anchors.Centre, Vector2.Zero, PillSize);
        Image("Video", normal.Transform, UiSprites.IconVideo, UiPalette.White, Anchors.Centre, new Vector2(-78, 0), new Vector2(50, 50));
        Image("Coin", normal.Transform, UiSprites.IconCoin, UiPalette.White, Anchors.Centre, new Vector2(-28, 0), new Vector2(52, 52));
        var amount = Text("Amount", normal.Transform, "+50", 46, UiPalette.White, Anchors.Centre, new Vector2(48, 0), new Vector2(100, 64));

        // Folded, the offer is a coin badge; tapping it unfolds the offer.
        var icon = Button("Folded", holder.Transform, UiSprites.Circle, UiPalette.Reward, Anchors.Centre, new Vector2((BadgeSize - PillSize.X) * 0.5f, 0), new Vector2(BadgeSize));
        Image("Coin", icon.Transform, UiSprites.IconCoin, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(72, 72));
        icon.SceneObject.SetActive(false);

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
        holder.SceneObject.SetActive(false);
        return panel;
    }
}
