/*
 * Builds a fixed play-screen interface on one canvas, so the render test has panels, icons and
 * text to paint over the moving scene. Build makes the given world current first, because the
 * factory calls that follow are not handed a world. Each widget is a background image or button
 * whose icon and text are its children, placed relative to it. The settings button shows the panel
 * from RenderTestSettings; the texts are constants that nothing here updates.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Desktop;

/// <summary>A play screen's interface for the render test: level badge, coin counter, settings and reload buttons, three boosters with counts.</summary>
internal static class RenderTestInterface
{
    /// <summary>
    /// An alpha of 200 out of 255 lets the scene show through the badge and the coin panel, so they
    /// are blended rather than opaque.
    /// </summary>
    private static readonly CapConveyor.Engine.Color Navy = CapConveyor.Engine.Color.FromBytes(22, 48, 92, 200);
    private static readonly CapConveyor.Engine.Color Blue = CapConveyor.Engine.Color.FromBytes(38, 146, 232);
    private static readonly CapConveyor.Engine.Color Orange = CapConveyor.Engine.Color.FromBytes(255, 150, 40);
    private static readonly CapConveyor.Engine.Color Green = CapConveyor.Engine.Color.FromBytes(70, 196, 96);
    private static readonly CapConveyor.Engine.Color Purple = CapConveyor.Engine.Color.FromBytes(150, 96, 230);
    private static readonly CapConveyor.Engine.Color Red = CapConveyor.Engine.Color.FromBytes(236, 64, 64);
    private static readonly CapConveyor.Engine.Color White = CapConveyor.Engine.Color.White;

    public static void Build(World world)
    {
        world.MakeCurrent();
        var canvas = UiFactory.Canvas("PlayCanvas", 10);
        var t = canvas.Transform;

        // Offsets count from the anchor: a negative y goes down from the top edge, a positive one
        // up from the bottom, as the boosters use it.
        var badge = UiFactory.Image("LevelBadge", t, UiSprites.Badge, Navy, Anchors.Top, new Vector2(0, -110), new Vector2(320, 110));
        UiFactory.Label("LevelText", badge.Transform, "LEVEL 27", 58, White);

        var coins = UiFactory.Image("Coins", t, UiSprites.ButtonFlat, Navy, Anchors.TopRight, new Vector2(-190, -110), new Vector2(280, 96));
        // The icon is taller than its panel, 112 against 96, so it sticks out above and below.
        UiFactory.Image("CoinIcon", coins.Transform, UiSprites.IconCoin, White, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(112, 112));
        UiFactory.Text("CoinText", coins.Transform, "1,250", 54, White, Anchors.Centre, new Vector2(36, 0), new Vector2(200, 90));

        var settings = UiFactory.Button("Settings", t, UiSprites.Circle, Blue, Anchors.TopLeft, new Vector2(100, -110), new Vector2(132, 132));
        UiFactory.Image("Gear", settings.Transform, UiSprites.IconSettings, White, Anchors.Centre, Vector2.Zero, new Vector2(84, 84));
        var reload = UiFactory.Button("Reload", t, UiSprites.Circle, Blue, Anchors.TopLeft, new Vector2(100, -260), new Vector2(132, 132));
        UiFactory.Image("ReloadIcon", reload.Transform, UiSprites.IconReload, White, Anchors.Centre, Vector2.Zero, new Vector2(84, 84));

        var panel = RenderTestSettings.Build(t);
        settings.OnClick += () => panel.SceneObject.SetActive(true);

        // Centres 300 apart with buttons 220 wide leave gaps of 80 between the boosters.
        Booster(t, -300, Orange, UiSprites.IconSlotPlus, "2");
        Booster(t, 0, Green, UiSprites.IconCaps, "1");
        Booster(t, 300, Purple, UiSprites.IconStar, "3");
        // The settings card draws over the boosters.
        panel.Transform.SetAsLastSibling();

        // Switched on last, once the whole tree and its drawing order are in place.
        canvas.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Adds one booster x units from the middle of the bottom edge; the count bubble is a child of
    /// the button, so it moves with it.
    /// </summary>
    private static void Booster(Transform parent, float x, CapConveyor.Engine.Color color, string icon, string count)
    {
        var button = UiFactory.Button("Booster", parent, UiSprites.ButtonRounded, color, Anchors.Bottom, new Vector2(x, 150), new Vector2(220, 200));
        UiFactory.Image("Icon", button.Transform, icon, White, Anchors.Centre, new Vector2(0, 10), new Vector2(120, 120));
        var bubble = UiFactory.Image("Count", button.Transform, UiSprites.Circle, Red, Anchors.TopRight, new Vector2(-14, -14), new Vector2(76, 76));
        UiFactory.Label("CountText", bubble.Transform, count, 46, White);
    }
}
