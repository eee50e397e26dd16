using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Tutorial;
using CapConveyor.Game.Screens.Tutorial.Steps;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The tutorial's screens: the pointing hands of the first level, its hint line, and the three cards
/// that introduce hidden caps, ropes and tunnels when they first turn up (each a picture, a line of
/// text and a button to carry on). Also places the timed tutorial chain and the step tutorial.
/// </summary>
public static class TutorialTemplate
{
    public const int TutorialHandCount = 3;
    public const string TutorialPluginName = "Tutorial";
    private static readonly Color CapRed = Color.FromBytes(222, 48, 52);
    private static readonly Color CapBlue = Color.FromBytes(40, 110, 220);
    private static readonly Color CapGreen = Color.FromBytes(60, 180, 90);
    private static readonly Color RopeBrown = Color.FromBytes(150, 104, 60);
    private static readonly Color TunnelDark = Color.FromBytes(60, 64, 84);

    public static TutorialController Build(UIManager ui)
    {
        var canvas = Canvas("TutorialCanvas", ScreenValues.TutorialSortOrder);
        var root = canvas.Transform;

        // One card at a time over the board: the element cards here and the boosters' introductions.
        canvas.SceneObject.AddPart<IntroductionCards>();
        var controller = canvas.SceneObject.AddPart<TutorialController>();
        canvas.World.Services.Register<ITutorialHands>(controller);
        controller.Screens = ui;
        for (var i = 0; i < TutorialHandCount; i++) controller.Hands.Add(Hand(root, i));

        var hint = Image("Tutorial1Bg", root, UiSprites.ButtonPill, UiPalette.Well, Anchors.Bottom, new Vector2(0, 820), new Vector2(820, 120));
        Label("Text", hint.Transform, "Tap the stack the hand points at", 46, UiPalette.Ink);
        ui.Tutorial1Bg = hint.SceneObject;

        ui.Tutorial2Bg = Card(root, "Tutorial2Bg", "HIDDEN CAPS", "Boxes and question marks hide caps until you play the stacks around them", HiddenPicture);
        ui.Tutorial3Bg = Card(root, "Tutorial3Bg", "ROPES", "Stacks tied by a rope leave together, when both tops can go", RopePicture);
        ui.Tutorial4Bg = Card(root, "Tutorial4Bg", "TUNNELS", "A tunnel sends out its next stack each time you clear the one in front", TunnelPicture);
        foreach (var o in new[] { ui.Tutorial1Bg, ui.Tutorial2Bg, ui.Tutorial3Bg, ui.Tutorial4Bg }) o.SetActive(false);

        // The timed chain and the step tutorial; their sets and steps are scene data this game leaves empty.
        // The step tutorial is a listed plug-in: the save starts each install on its control list.
        new SceneObject("TutorialSequence").AddPart<CapConveyor.Game.Screens.Tutorial.TutorialManager>();
        SceneParts.Surviving<CapConveyor.Game.Screens.Tutorial.Steps.TutorialManager>(World.Current, "TutorialSteps");
        World.Current?.Services.Find<SaveLoadController>()?.corePluginList.plugins.Add(new CorePluginEntry(TutorialPluginName, true));

        canvas.SceneObject.SetActive(true);
        return controller;
    }

    // The hint sits between the slots and the board, clear of the stacks and the hand under them.
    /// <summary>A hand whose fingertip (the top middle of the picture) is the point it is placed at.</summary>
    private static TutorialHand Hand(Transform root, int index)
    {
        var image = Image("Hand " + index, root, UiSprites.IconHand, UiPalette.White, Anchors.BottomLeft, Vector2.Zero, new Vector2(250, 250));
        image.Rect.Pivot = new Vector2(0.49f, 0.98f);
        var hand = image.SceneObject.AddComponent<TutorialHand>();
        image.SceneObject.SetActive(false);
        return hand;
    }

    /// <summary>A card over a dimmed board: title, picture, one line, and a button that closes it.</summary>
    private static SceneObject Card(Transform root, string name, string title, string line, Action<Transform> picture)
    {
        var group = Stretch(name, root);
        FullImage("Dimmer", group.Transform, null, UiPalette.Dimmer, blocksPresses: true);
        var card = Image("Card", group.Transform, UiSprites.PanelSoft, UiPalette.White, Anchors.Centre, new Vector2(0, 60), new Vector2(880, 980));
        card.RaycastTarget = true;
        var ribbon = Image("Title", card.Transform, UiSprites.Ribbon, UiPalette.Reward, Anchors.Top, new Vector2(0, -10), new Vector2(760, 150));
        Label("Text", ribbon.Transform, "NEW: " + title, 62, UiPalette.White);
        var art = Rect("Picture", card.Transform, Anchors.Centre, new Vector2(0, 90), new Vector2(640, 360));
        picture(art.Transform);
        Text("Line", card.Transform, line, 46, UiPalette.Ink, Anchors.Centre, new Vector2(0, -200), new Vector2(760, 170), UiFonts.Regular);
        var ok = Button("Got It", card.Transform, UiSprites.ButtonPill, UiPalette.Go, Anchors.Bottom, new Vector2(0, 110), new Vector2(440, 140));
        Label("Text", ok.Transform, "GOT IT", 60, UiPalette.White);
        ok.StartsFocus = true;
        group.SceneObject.AddComponent<TutorialCard>().ClosedByBackKey().GotItButton = ok;
        return group.SceneObject;
    }

    private static void Cap(Transform parent, Vector2 at, Color color, float size = 120f)
    {
        Image("Cap Rim", parent, UiSprites.Circle, Shade(color, 0.75f), Anchors.Centre, at + new Vector2(0, -8), new Vector2(size));
        Image("Cap", parent, UiSprites.Circle, color, Anchors.Centre, at, new Vector2(size));
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    private static void HiddenPicture(Transform art)
    {
        // The crate as the board draws it: its lid's green, a darker edge band and the latch.
        var crate = CapMaterials.HiddenBoxLid.Color;
        var box = Image("Box", art, UiSprites.PanelSharp, crate, Anchors.Centre, new Vector2(-150, 0), new Vector2(220, 220));
        Image("Edge", box.Transform, null, CapMaterials.HiddenBoxEdge.Color, Anchors.Centre, new Vector2(0, -80), new Vector2(220, 16));
        Image("Latch", box.Transform, UiSprites.PanelRounded, CapMaterials.HiddenBoxLatch.Color, Anchors.Centre, new Vector2(0, -80), new Vector2(50, 38));
        Label("Mark", box.Transform, "?", 120, UiPalette.White);
        Cap(art, new Vector2(150, 0), UiPalette.Neutral, 180);
        var mark = Image("Mark Holder", art, null, Color.Clear, Anchors.Centre, new Vector2(150, 0), new Vector2(180, 180));
        Label("Mark", mark.Transform, "?", 110, UiPalette.Ink);
    }

    private static void RopePicture(Transform art)
    {
        Image("Rope", art, UiSprites.Badge, RopeBrown, Anchors.Centre, Vector2.Zero, new Vector2(360, 30));
        Cap(art, new Vector2(-200, 0), CapRed, 170);
        Cap(art, new Vector2(200, 0), CapBlue, 170);
    }

    private static void TunnelPicture(Transform art)
    {
        Image("Tunnel", art, UiSprites.Badge, TunnelDark, Anchors.Centre, new Vector2(-170, 0), new Vector2(260, 260));
        Image("Mouth", art, UiSprites.Circle, Color.FromBytes(20, 22, 30), Anchors.Centre, new Vector2(-170, 0), new Vector2(170, 170));
        var arrow = Text("Arrow", art, "\u2192", 120, UiPalette.Ink, Anchors.Centre, new Vector2(20, 0), new Vector2(140, 140));
        arrow.FontId = UiFonts.Bold;
        Cap(art, new Vector2(200, 0), CapGreen, 170);
    }
}
