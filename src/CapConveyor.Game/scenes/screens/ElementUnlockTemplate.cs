using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board.Elements;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The strip under the level-complete card that counts down to the next new board element: its
/// name, a bar that fills towards the element's icon, the "3/5" count, and a burst at the unlock.
/// </summary>
public static class ElementUnlockTemplate
{
    private const float BarWidth = 760f;

    public static IngameElementsController Build(Transform root, SceneObject emojiPanel)
    {
        var holder = Rect("IngameElements", root, Anchors.Centre, new Vector2(0, -770), new Vector2(860, 230));
        var controller = holder.SceneObject.AddComponent<IngameElementsController>();
        holder.World.Services.Register(controller);

        var panel = Image("ElementPanel", holder.Transform, UiSprites.PanelRounded, UiPalette.Well, Anchors.Centre, Vector2.Zero, new Vector2(860, 230));
        var title = Text("Title", panel.Transform, "", 44, UiPalette.Ink, Anchors.Centre, new Vector2(0, 66), new Vector2(780, 60));
        // The track is the counted stretch only: the fill reaches its end exactly at the unlock, where
        // the icon stands, so a full count reads as a full bar.
        var trackWidth = BarWidth * IngameElementsController.FullFill;
        Image("Bar", panel.Transform, UiSprites.ButtonPill, UiPalette.InkSoft, Anchors.Centre, new Vector2((trackWidth - BarWidth) * 0.5f, -30), new Vector2(trackWidth, 72));
        var fill = Image("Fill", panel.Transform, UiSprites.ButtonPill, UiPalette.Go, Anchors.Centre, new Vector2(0, -30), new Vector2(BarWidth, 72));
        fill.FillMethod = FillMethod.Horizontal;
        var count = Text("Count", panel.Transform, "", 46, UiPalette.White, Anchors.Centre, new Vector2(-BarWidth * 0.5f + BarWidth * IngameElementsController.FullFill * 0.5f, -30),
            new Vector2(BarWidth * IngameElementsController.FullFill, 72));

        // The icon stands at the track's end, its circle over the last of the bar.
        var iconX = -BarWidth * 0.5f + trackWidth + 60f;
        Image("IconBack", panel.Transform, UiSprites.Circle, UiPalette.White, Anchors.Centre, new Vector2(iconX, -30), new Vector2(150, 150));
        var icon = Image("Icon", panel.Transform, UiSprites.IconCaps, UiPalette.White, Anchors.Centre, new Vector2(iconX, -30), new Vector2(112, 112));
        var burst = Image("Unlocked", panel.Transform, UiSprites.IconStar, UiPalette.Star, Anchors.Centre, new Vector2(iconX, -30), new Vector2(210, 210));
        burst.SceneObject.AddComponent<UiPulse>().Scale = 1.12f;
        burst.Transform.SetSiblingIndex(icon.Transform.GetSiblingIndex());
        burst.SceneObject.SetActive(false);

        controller.ElementPanel = panel.SceneObject;
        controller.EmojiPanel = emojiPanel;
        controller.fillBarImage = fill;
        controller.fillBarText = count;
        controller.iconImage = icon;
        controller.titleText = title;
        controller.IngameElementCompleteParticle = burst.SceneObject;
        controller.AllElements.Add(new IngameElementData { IngameElementType = IngameElementTypes.HIDDEN_COIN, Image = UiSprites.IconHiddenCap, Title = "NEXT: HIDDEN CAPS" });
        controller.AllElements.Add(new IngameElementData { IngameElementType = IngameElementTypes.SPAWNER, Image = UiSprites.IconTunnel, Title = "NEXT: TUNNELS" });
        controller.AllElements.Add(new IngameElementData { IngameElementType = IngameElementTypes.ROPE, Image = UiSprites.IconRope, Title = "NEXT: ROPES" });
        return controller;
    }
}
