using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Desktop;

/// <summary>
/// The game's icon as a scene for the game's own renderer: a tray of three places on the game's sky
/// blue, a cap in each outer place and a stack of caps standing in the middle one, its top run the
/// tray's colour, seen from a little above like the conveyor in play.
/// </summary>
internal static class IconScene
{
    public static readonly CapConveyor.Engine.Color Sky = CapConveyor.Engine.Color.FromBytes(92, 160, 222);
    private const ItemSetPieceColors TrayColor = ItemSetPieceColors.COKE;
    private const ItemSetPieceColors UnderColor = ItemSetPieceColors.SCHWEPPES;
    private static readonly Vector3 CapScale = new(0.84f, 0.13f, 0.84f);
    private const float CapStep = 0.135f;
    private const float TrayFloor = -0.13f;

    public static void Build(World world)
    {
        var camera = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 4.25f, -5.45f);
        camera.Transform.EulerAngles = new Vector3(36f, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 34f;
        cam.BackgroundColor = Sky;
        var light = new SceneObject(world, "Directional Light");
        light.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        light.AddComponent<Light>().Shadows = LightShadows.Soft;

        var root = new SceneObject(world, "Icon");
        root.Transform.Position = new Vector3(0f, -0.2f, 0f);
        var body = new Material(CapConveyor.Engine.Color.Lerp(PiecePalette.ColorOf(TrayColor), CapConveyor.Engine.Color.White, 0.55f));
        const int places = 3;
        for (var i = -1; i <= places; i++)
        {
            var end = i < 0 || i == places;
            var x = i < 0 ? -1.75f : i == places ? 1.75f : i - 1f;
            RenderTestScene.Part(world, "Segment", root.Transform, MeshKind.Tray, body, new Vector3(x, 0, 0), new Vector3(end ? 0.5f : 1f, 0.42f, 1.1f));
        }
        Cap(world, root.Transform, new Vector3(-1f, TrayFloor, 0), TrayColor);
        Cap(world, root.Transform, new Vector3(1f, TrayFloor, 0), TrayColor);
        for (var c = 0; c < 9; c++) Cap(world, root.Transform, new Vector3(0, TrayFloor + c * CapStep, 0), c < 5 ? UnderColor : TrayColor);
    }

    private static void Cap(World world, Transform parent, Vector3 at, ItemSetPieceColors color) =>
        RenderTestScene.Part(world, "Cap", parent, MeshKind.Cap, CapMaterials.Of(color), at, CapScale);
}
