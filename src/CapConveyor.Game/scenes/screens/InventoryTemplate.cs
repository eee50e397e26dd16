using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Themes;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The inventory screen, always shown and above the level-end panels: the coin counter at the top
/// right, and the layer the coins and booster icons fly in. The two other currencies have counters
/// too, kept hidden (nothing in the game earns them).
/// </summary>
public static class InventoryTemplate
{
    public sealed record Parts(UiCanvas Canvas, ResourcePanelUI Panel, UiRect CoinIcon, UiRect FlightLayer);

    public static Parts Build()
    {
        var canvas = Canvas("InventoryCanvas", ScreenValues.InventorySortOrder);
        var root = canvas.Transform;

        var bar = Image("Resource Panel", root, null, UiPalette.Neutral.WithAlpha(0f), Anchors.TopRight, new Vector2(-170, -130), new Vector2(280, 124))
            .Themed(ThemeItemTypes.INVENTORY_BACKGROUND_IMAGE);
        var panel = bar.SceneObject.AddComponent<ResourcePanelUI>();

        Counter("Gold", bar.Transform, Vector2.Zero, UiSprites.IconCoin, ThemeItemTypes.GOLD_BACKGROUND_IMAGE, ThemeItemTypes.GOLD_TEXT,
            out var goldText, out var gold, ThemeItemTypes.INVENTORY_RESOURCE_PANEL_IMAGE);
        var money = Counter("Money", bar.Transform, new Vector2(0, -140), UiSprites.IconCash, ThemeItemTypes.MONEY_BACKGROUND_IMAGE, ThemeItemTypes.MONEY_TEXT,
            out var moneyText, out _, null);
        var gem = Counter("Gem", bar.Transform, new Vector2(0, -280), UiSprites.IconGem, ThemeItemTypes.GEM_BACKGROUND_IMAGE, ThemeItemTypes.GEM_TEXT,
            out var gemText, out _, null);
        money.SceneObject.SetActive(false);
        gem.SceneObject.SetActive(false);

        panel.ResourceOneText = moneyText;
        panel.ResourceTwoText = goldText;
        panel.ResourceThreeText = gemText;
        panel.GoldIcon = gold.Transform;

        var flights = Stretch("Flights", root);
        return new Parts(canvas, panel, gold, flights);
    }

    /// <summary>A pill with the count, and the currency's icon overlapping its left end.</summary>
    private static UiRect Counter(string name, Transform parent, Vector2 position, string icon, ThemeItemTypes iconRole, ThemeItemTypes textRole,
        out UiText count, out UiRect iconRect, ThemeItemTypes? pillRole)
    {
        var group = Rect(name, parent, Anchors.Centre, position, new Vector2(280, 124));
        var pill = Image("Pill", group.Transform, UiSprites.ButtonFlat, new Color(0f, 0f, 0f, 0.45f), Anchors.Centre, new Vector2(16, 0), new Vector2(248, 88));
        if (pillRole is { } role) pill.Themed(role);
        count = Text("Count", group.Transform, "0", 54, UiPalette.White, Anchors.Centre, new Vector2(40, 0), new Vector2(170, 80)).Themed(textRole);
        iconRect = Image("Icon", group.Transform, icon, UiPalette.White, Anchors.Centre, new Vector2(-96, 0), new Vector2(108, 108)).Themed(iconRole).Rect;
        return group;
    }
}
