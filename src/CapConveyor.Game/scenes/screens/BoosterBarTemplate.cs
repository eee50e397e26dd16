using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Game.Screens.Layout;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The booster bar along the bottom of the play screen: one button per booster (the extra slot has
/// one for each temporary-slot mode), each with its locked and unlocked looks, count, price, video and
/// offer badges, the "used up" notice, the floating price and the desktop key hint.
/// </summary>
public static class BoosterBarTemplate
{
    public const int SortOrder = 15;
    /// <summary>A button is laid out on a 200-unit square and drawn at this scale, so the bar stays below the board.</summary>
    public const float ButtonSize = 200f;
    public const float ButtonScale = 0.78f;
    public const float ButtonSpacing = 210f;
    private const float BarHeightFromBottom = 100f;
    /// <summary>The bar appears with the first booster to unlock; the first levels keep the whole board free.</summary>
    public const int VisibleLevel = 3;

    public static readonly Color UnlockedFace = Color.FromBytes(70, 132, 236);
    public static readonly Color LockedFace = Color.FromBytes(96, 100, 116);
    public static readonly Color CountBadge = Color.FromBytes(240, 78, 84);
    public static readonly Color PriceBadge = Color.FromBytes(38, 44, 66);

    public sealed record Parts(UiCanvas Canvas, UiRect Bar, UiRect FlightLayer, List<BoosterBase> Buttons);

    /// <summary>One booster button as the scene sets it up: which booster, which mode, its picture and notice.</summary>
    /// <remarks>The unlock levels and prices are the shipped remote defaults, kept when there are no remote settings.</remarks>
    private readonly record struct Kind(InventoryItemTypes Type, bool SingleRow, string Name, string Icon, string Notice, int UnlockLevel, int Price);

    private static readonly Kind[] Kinds =
    {
        new(InventoryItemTypes.BOOSTER_EXTRA_SLOT, false, "Extra Slot", UiSprites.IconSlotPlus, "NO MORE ROOM", 3, 100),
        new(InventoryItemTypes.BOOSTER_EXTRA_SLOT, true, "Extra Slot Row", UiSprites.IconSlotPlus, "NO MORE ROOM", 3, 100),
        new(InventoryItemTypes.BOOSTER_EXTRA_TRAY, false, "Extra Tray", UiSprites.IconExtraTray, "NO TRAY TO ADD", 6, 150),
        new(InventoryItemTypes.BOOSTER_MAGNET, false, "Magnet", UiSprites.IconMagnet, "NOTHING TO PULL", 9, 200),
    };

    public static Parts Build()
    {
        var canvas = Canvas("BoosterCanvas", SortOrder);
        var bar = Rect("Booster Bar", canvas.Transform, Anchors.Bottom, new Vector2(0, BarHeightFromBottom), new Vector2(1000, 200));
        var buttons = new List<BoosterBase>(Kinds.Length);
        foreach (var kind in Kinds) buttons.Add(Button(bar.Transform, kind));
        var flights = Stretch("Booster Flights", canvas.Transform);
        return new Parts(canvas, bar, flights, buttons);
    }

    /// <summary>The picture of a booster, as the buttons, the introductions and the offers show it.</summary>
    public static string IconOf(InventoryItemTypes type) => type switch
    {
        InventoryItemTypes.BOOSTER_EXTRA_TRAY => UiSprites.IconExtraTray,
        InventoryItemTypes.BOOSTER_MAGNET => UiSprites.IconMagnet,
        _ => UiSprites.IconSlotPlus,
    };

    /// <summary>The tint of a booster's picture on a light card (the slot outline is white by itself).</summary>
    public static Color TintOnCard(InventoryItemTypes type) => type == InventoryItemTypes.BOOSTER_EXTRA_SLOT ? UnlockedFace : UiPalette.White;

    private static BoosterBase Button(Transform bar, Kind kind)
    {
        var root = Rect(kind.Name, bar, Anchors.Centre, Vector2.Zero, new Vector2(ButtonSize));
        root.Transform.LocalScale = new Vector3(ButtonScale);
        // The whole square takes the press; what is drawn sits on it.
        var hit = root.SceneObject.AddComponent<UiImage>();
        hit.Color = Color.White.WithAlpha(0f);
        var action = root.SceneObject.AddComponent<UiButton>();

        var locked = Image("Locked", root.Transform, UiSprites.ButtonRounded, LockedFace, Anchors.Centre, Vector2.Zero, new Vector2(ButtonSize));
        Image("Lock", locked.Transform, UiSprites.IconLock, UiPalette.White, Anchors.Centre, new Vector2(0, 22), new Vector2(92));
        var unlockText = Text("Unlock Level", root.Transform, "Level 1", 40, UiPalette.White, Anchors.Centre, new Vector2(0, -58), new Vector2(190, 50));
        var unlocked = Image("Unlocked", root.Transform, UiSprites.ButtonRounded, UnlockedFace, Anchors.Centre, Vector2.Zero, new Vector2(ButtonSize));
        unlockText.Transform.SetAsLastSibling();
        var picture = Image("Picture", root.Transform, kind.Icon, UiPalette.White, Anchors.Centre, new Vector2(0, 8), new Vector2(130));

        var unavailable = Image("Unavailable", root.Transform, UiSprites.ButtonFlat, new Color(0.08f, 0.08f, 0.12f, 0.62f), Anchors.Centre, Vector2.Zero, new Vector2(ButtonSize));
        Image("Cross", unavailable.Transform, UiSprites.IconClose, UiPalette.White.WithAlpha(0.85f), Anchors.Centre, Vector2.Zero, new Vector2(70));

        var count = Image("Count", root.Transform, UiSprites.Circle, CountBadge, Anchors.TopRight, new Vector2(-14, -14), new Vector2(76));
        var countText = Label("Text", count.Transform, "0", 44, UiPalette.White);

        var price = Image("Price", root.Transform, UiSprites.ButtonPill, PriceBadge, Anchors.Bottom, new Vector2(0, 4), new Vector2(176, 62));
        Image("Coin", price.Transform, UiSprites.IconCoin, UiPalette.White, Anchors.Centre, new Vector2(-52, 0), new Vector2(48));
        var priceText = Text("Amount", price.Transform, "100", 40, UiPalette.White, Anchors.Centre, new Vector2(22, 0), new Vector2(110, 50));

        var video = Image("Video", root.Transform, UiSprites.ButtonPill, UiPalette.Reward, Anchors.Bottom, new Vector2(0, 4), new Vector2(150, 62));
        Image("Icon", video.Transform, UiSprites.IconVideo, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(50));

        var offer = Image("Offer", root.Transform, UiSprites.Circle, UiPalette.Go, Anchors.TopRight, new Vector2(-14, -14), new Vector2(76));
        Label("Plus", offer.Transform, "+", 60, UiPalette.White);

        var hintBack = Image("Key", root.Transform, UiSprites.Circle, new Color(0f, 0f, 0f, 0.45f), Anchors.TopLeft, new Vector2(26, -26), new Vector2(48));
        var hint = Label("Text", hintBack.Transform, "1", 32, UiPalette.White);

        var notice = Image("Used Up", root.Transform, UiSprites.ButtonPill, UiPalette.Alert, Anchors.Top, new Vector2(0, 44), new Vector2(400, 80));
        Label("Text", notice.Transform, kind.Notice, 40, UiPalette.White);
        notice.SceneObject.SetActive(false);

        var spent = Text("Spent", root.Transform, "-100", 52, UiPalette.Star, Anchors.Top, new Vector2(0, 30), new Vector2(220, 64));
        spent.SceneObject.SetActive(false);

        var booster = root.SceneObject.AddComponent<BoosterBase>();
        booster._actionButton = action;
        booster.buttonImage = picture;
        booster._unavailableGO = unavailable.SceneObject;
        booster._lockedBGGO = locked.SceneObject;
        booster._unlockedBGGO = unlocked.SceneObject;
        booster._unlockLevelText = unlockText;
        booster._countText = countText;
        booster._countBadgeGO = count.SceneObject;
        booster._purchaseVirtualText = spent;
        booster._buyWithRewardedEnabled = true;
        booster._buyWithRewardedGO = video.SceneObject;
        booster._buyWithMoneyEnabled = true;
        booster._buyWithMoneyGO = price.SceneObject;
        booster._buyWithPopupGO = offer.SceneObject;
        booster._priceText = priceText;
        booster._inventoryItemType = kind.Type;
        booster._unlockLevel = kind.UnlockLevel;
        booster._visibleLevel = VisibleLevel;
        booster._buyWithMoneyPrice = kind.Price;
        booster._boosterUsedMaksimum = notice.SceneObject;
        booster.IsSingleSlotBooster = kind.SingleRow;
        booster.KeyHintText = hint;

        var rewarded = root.SceneObject.AddComponent<RewardedBooster>();
        rewarded._placementName = BoosterKinds.Placement(kind.Type);
        rewarded._booster = booster;
        booster._rewardedButtonBase = rewarded;
        return booster;
    }
}
