/*
 * Builds the scene in a fixed order: camera and light, then the view, then its buttons and text,
 * then the file is opened, and the camera is aimed last. Build hands the new LevelEditorView to
 * BuildInterface, which stores the report, tray and seed texts on it and wires each button to one
 * of its operations. From then on the view writes its own results into those texts, and nothing
 * here runs again except the button handlers. Aim reads what opening the file produced, so it
 * picks its viewpoint by the kind of level.
 */
using System.Numerics;
using CapConveyor.Authoring.Generators;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Presentation.Cameras;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Authoring.Editor;

/// <summary>
/// The editor view's scene: a camera at the level's own viewpoint, the light of play, the level under
/// <see cref="LevelEditorView"/>, and a strip of buttons along the bottom with the report above it.
/// </summary>
public static class EditorScene
{
    private static readonly Vector2 ButtonSize = new(240f, 96f);
    private const float ButtonGap = 14f;

    public static LevelEditorView Build(World world, string path)
    {
        // The objects below are created without being handed a world, so the right one has to be
        // current first.
        world.MakeCurrent();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = GameSceneValues.CameraFieldOfView;
        camera.BackgroundColor = Color.FromBytes(92, 160, 222);
        cameraObject.AddComponent<CameraWindowFit>().BaseFieldOfView = GameSceneValues.CameraFieldOfView;
        var light = new SceneObject("Directional Light");
        light.Transform.EulerAngles = GameSceneValues.LightEulerAngles;
        light.AddComponent<Light>().Shadows = LightShadows.Soft;

        var view = new SceneObject("Level Editor").AddComponent<LevelEditorView>();
        // The interface comes before Open because Open reports through ReportText and TraysText,
        // and skips them while they are null; in the other order the first report would not reach
        // the screen.
        var levelOnly = BuildInterface(view);
        // The result is not needed here: when the file can't be read, the view holds no level, its
        // report shows the reason, and Aim falls back to the default viewpoint.
        view.Open(path);
        // A tile level has no stacks or trays: only saving applies to it.
        if (view.IsTileLevel) levelOnly.SetActive(false);
        Aim(cameraObject.Transform, view);
        return view;
    }

    /// <summary>The level's viewpoint as play uses it, pulled back for the editor's strip; a tile grid is seen from above.</summary>
    private static void Aim(Transform camera, LevelEditorView view)
    {
        if (view.IsTileLevel)
        {
            var rows = view.TileEditor!.VerticalTileCount;
            var columns = view.TileEditor.HorizontalTileCount;
            // The larger of the rows and 1.6 times the columns sets the height, so a wide grid
            // also lifts the camera. With 8 rows and 6 columns, 9.6 wins over 8: height 2.2 × 9.6
            // × 0.5 + 2 = 12.56, and z is -1.8 - 3.6 = -5.4.
            camera.Position = new Vector3(0f, 2.2f * MathF.Max(rows, columns * 1.6f) * 0.5f + 2f, -1.8f - rows * 0.45f);
            camera.EulerAngles = new Vector3(70f, 0f, 0f);
            return;
        }
        var properties = view.Level?.GetComponent<LevelSpecificProperties>();
        // Without a level, or without its properties, the standard play camera is used.
        var p = properties?._cameraPosition ?? GameSceneValues.CameraPosition;
        var e = properties?._cameraEulerAngles ?? GameSceneValues.CameraEulerAngles;
        // The shift is along the world's axes and the angles stay as in play, so the level keeps
        // its perspective but sits differently in the picture.
        camera.Position = p + new Vector3(0f, 1.1f, -2.1f);
        camera.EulerAngles = e;
    }

    /// <summary>The interface; returns the group of buttons that only a shelf level uses.</summary>
    private static SceneObject BuildInterface(LevelEditorView view)
    {
        var canvas = UiFactory.Canvas("EditorCanvas", 10);
        var root = canvas.Transform;
        var strip = UiFactory.Image("Strip", root, UiSprites.PanelSoft, new Color(1f, 1f, 1f, 0.9f), Anchors.Bottom, new Vector2(0f, 190f), new Vector2(1080f, 380f));
        view.ReportText = UiFactory.Text("Report", root, "", 34f, UiPalette.Ink, Anchors.Top, new Vector2(0f, -150f), new Vector2(1000f, 260f),
            UiFonts.Regular, TextAlignment.Center);
        view.TraysText = UiFactory.Text("Trays", root, "", 28f, UiPalette.InkSoft, Anchors.Top, new Vector2(0f, -300f), new Vector2(1000f, 40f),
            UiFonts.Regular, TextAlignment.Center);
        // Created after the report text, so it takes that text's place among the siblings to lie
        // behind it.
        UiFactory.Image("ReportBack", root, UiSprites.PanelSoft, new Color(1f, 1f, 1f, 0.82f), Anchors.Top, new Vector2(0f, -170f), new Vector2(1040f, 320f))
            .Transform.SetSiblingIndex(view.ReportText.Transform.GetSiblingIndex());

        var row1 = new (string Label, Action Act)[]
        {
            ("Creator", () => view.Generate(GeneratorTool.Creator)),
            ("Manual", () => view.Generate(GeneratorTool.Manual)),
            ("Designer", () => view.Generate(GeneratorTool.Auto)),
            ("Clear", view.ClearLevel),
        };
        var row2 = new (string Label, Action Act)[]
        {
            ("Shuffle stacks", view.ShuffleSlots),
            ("Shuffle shelves", view.ShuffleGrids),
            ("Reverse", view.ReverseSets),
            ("Validate", () => view.Validate()),
        };
        // Save is parented to the strip instead of this group, so it stays when the group is
        // hidden for a tile level.
        var levelOnly = UiFactory.Stretch("Level Operations", strip.Transform).SceneObject;
        Row(levelOnly.Transform, row1, 110f);
        Row(levelOnly.Transform, row2, -4f);

        var seedRow = -118f;
        Button(levelOnly.Transform, "-", new Vector2(-420f, seedRow), new Vector2(110f, 90f), UiPalette.InkSoft, () => view.ChangeSeed(-1));
        // Only the starting value is set here; ChangeSeed rewrites this text after each press and
        // keeps the seed within 0 to 999999.
        view.SeedText = UiFactory.Text("Seed", levelOnly.Transform, "Seed " + view.Seed, 40f, UiPalette.Ink, Anchors.Centre, new Vector2(-250f, seedRow), new Vector2(220f, 90f));
        Button(levelOnly.Transform, "+", new Vector2(-80f, seedRow), new Vector2(110f, 90f), UiPalette.InkSoft, () => view.ChangeSeed(1));
        Button(strip.Transform, "Save", new Vector2(300f, seedRow), new Vector2(360f, 90f), UiPalette.Go, () => view.Save());
        canvas.SceneObject.SetActive(true);
        return levelOnly;
    }

    private static void Row(Transform parent, (string Label, Action Act)[] buttons, float y)
    {
        var width = buttons.Length * ButtonSize.X + (buttons.Length - 1) * ButtonGap;
        for (var i = 0; i < buttons.Length; i++)
        {
            // Centres the row on x = 0. Four buttons are 4 × 240 + 3 × 14 = 1002 wide, inside the
            // 1080 strip, with centres at -381, -127, 127 and 381.
            var x = -width / 2f + ButtonSize.X / 2f + i * (ButtonSize.X + ButtonGap);
            Button(parent, buttons[i].Label, new Vector2(x, y), ButtonSize, UiPalette.Reward, buttons[i].Act);
        }
    }

    private static void Button(Transform parent, string label, Vector2 position, Vector2 size, Color color, Action act)
    {
        var button = UiFactory.Button(label, parent, UiSprites.ButtonPill, color, Anchors.Centre, position, size);
        // Labels over eight characters get the smaller type: "Designer" has exactly eight and
        // stays at 36, "Shuffle stacks" drops to 30.
        UiFactory.Label("Label", button.Transform, label, label.Length > 8 ? 30f : 36f, UiPalette.White);
        button.OnClick += act;
    }
}
