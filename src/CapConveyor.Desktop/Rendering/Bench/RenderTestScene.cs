/*
 * Builds the render test scene once, from fixed numbers and one seeded random generator. Build
 * makes the root with its driver, then the camera and light, the tilted board with two shelves,
 * the conveyor, the temporary slots and the interface. While building, the methods hand the driver
 * what it will animate: the stacks, the two rope ends, the belt's surface material and the trays.
 * After that this class keeps no hold on the scene, and the driver moves it. Nearly everything
 * visible in the 3D scene is made through Part.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Desktop;

/// <summary>
/// A busy scene made straight from the engine's rendering model, for looking at every mesh kind and for
/// measuring the renderer before (and besides) the game's own levels: 600 caps in sixty stacks on two
/// tilted shelves, hidden runs with question marks, a hidden box, a tunnel with its counter, a rope, the
/// temporary slots, the belt with trays (one closing its lid) and a game-like interface. A driver keeps
/// it moving the way play does (see <see cref="RenderTestDriver"/>).
/// </summary>
internal static class RenderTestScene
{
    public const int Rows = 10;
    public const int StackHeight = 10;
    /// <summary>
    /// Tilts the board only; the conveyor and the temporary slots hang from the root and stay
    /// level.
    /// </summary>
    private const float ShelfAngle = -4f;
    private static readonly Vector3 CapScale = new(0.44f, 0.065f, 0.44f);
    /// <summary>A cap in a tray place, in the tray's (0.35 scaled) space: about 0.2 across.</summary>
    public static readonly Vector3 TrayCapScale = new(0.57f, 0.12f, 0.57f);
    /// <summary>
    /// These materials are shared by the parts that use them, so changing one at run time changes
    /// them all. Whatever needs a look of its own, such as the scrolling belt surface, gets a new
    /// material instead.
    /// </summary>
    private static readonly Material HiddenA = new(CapConveyor.Engine.Color.FromBytes(120, 120, 128));
    private static readonly Material HiddenB = new(CapConveyor.Engine.Color.FromBytes(96, 96, 104));
    private static readonly Material BoxCover = new(CapConveyor.Engine.Color.FromBytes(150, 104, 64));
    private static readonly Material Mark = new(CapConveyor.Engine.Color.White);
    private static readonly Material Anchor = new(CapConveyor.Engine.Color.FromBytes(200, 170, 110));
    private static readonly Material Wood = new(CapConveyor.Engine.Color.FromBytes(214, 180, 134));
    private static readonly Material TunnelBody = new(CapConveyor.Engine.Color.FromBytes(70, 84, 110));
    private static readonly Material TrayBody = new(CapConveyor.Engine.Color.FromBytes(236, 230, 220));
    private static readonly Material BeltFrame = new(CapConveyor.Engine.Color.FromBytes(70, 74, 82));
    private static readonly Material Plate = new(CapConveyor.Engine.Color.FromBytes(200, 196, 188));

    public static void Build(World world)
    {
        // The fixed seed gives the same scene on each run, so pictures and timings can be
        // compared. The generator is passed from method to method: one draw more or less, or a
        // changed build order, shifts the colours of everything built after it.
        var random = new Random(27);
        var root = new SceneObject(world, "RenderTest");
        var driver = root.AddComponent<RenderTestDriver>();

        var camera = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 10.4f, -2.3f);
        camera.Transform.EulerAngles = new Vector3(62f, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.BackgroundColor = CapConveyor.Engine.Color.FromBytes(92, 160, 222);
        var light = new SceneObject(world, "Directional Light");
        light.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        light.AddComponent<Light>().Shadows = LightShadows.Soft;

        var board = new SceneObject(world, "Board", root.Transform);
        board.Transform.LocalEulerAngles = new Vector3(ShelfAngle, 0, 0);
        for (var s = 0; s < 2; s++) BuildShelf(world, board.Transform, s, random, driver);

        BuildConveyor(world, root.Transform, random, driver);
        BuildTempSlots(world, root.Transform, random);
        RenderTestInterface.Build(world);
    }

    private static void BuildShelf(World world, Transform board, int s, Random random, RenderTestDriver driver)
    {
        var shelf = new SceneObject(world, "Shelf-" + s, board);
        // Puts the two shelves half a step left and right of the middle: s - 0.5 is -0.5 for shelf
        // 0 and 0.5 for shelf 1.
        shelf.Transform.LocalPosition = new Vector3((s - 0.5f) * (LevelGeometry.ShelfWidth + LevelGeometry.ShelfGap), 0, 0);
        var depth = Rows * LevelGeometry.RowSpacing;
        // With ten rows the floor's centre lies at 5 - 0.5 = 4.5 row spacings, the midpoint
        // between 0 and 9 spacings.
        Part(world, "Floor", shelf.Transform, MeshKind.Shelf, Wood, new Vector3(0, -0.035f, depth * 0.5f - LevelGeometry.RowSpacing * 0.5f),
            new Vector3(LevelGeometry.ShelfWidth + 0.2f, 1f, depth));
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < LevelGeometry.RegularColumns; c++)
            {
                var place = new SceneObject(world, $"Place-{r}-{c}", shelf.Transform);
                place.Transform.LocalPosition = new Vector3(LevelGeometry.PlaceX(c), 0, LevelGeometry.RowZ(r));
                // Numbers the stacks across both shelves to pick the special ones: shelf 1, row 0,
                // column 1 gives (10 + 0) * 3 + 1 = 31. The literal 3 stands for the columns in a
                // row; with more columns than that, numbers would repeat.
                var kind = (s * Rows + r) * 3 + c;
                // Every ninth stack from 4 on (4, 13, 22, 31 and so on) hides its four lowest
                // caps; stack 16 is boxed whole.
                var stack = BuildStack(world, place.Transform, random, hiddenRun: kind % 9 == 4 ? 4 : 0, boxed: kind == 16);
                driver.AddStack(stack);
                if (kind == 22) BuildTunnel(world, place.Transform);
                // Stacks 31 and 32 are neighbours in one row but are built in separate passes, so
                // each hands over its own rope end. The driver makes no rope unless it has both.
                if (kind == 31) driver.RopeBetween(stack, null);
                if (kind == 32) driver.RopeBetween(null, stack);
            }
    }

    /// <summary>
    /// Returns the caps from bottom to top, an order the driver relies on: it takes caps from the
    /// end of the list and ties the rope to the last one.
    /// </summary>
    private static List<Transform> BuildStack(World world, Transform place, Random random, int hiddenRun, bool boxed)
    {
        var caps = new List<Transform>(StackHeight);
        var color = random.Next(PiecePalette.ColorCount);
        for (var i = 0; i < StackHeight; i++)
        {
            // Keeps the colour of the cap below two times in three, which makes runs of one
            // colour. A new draw may also land on the same colour.
            if (random.Next(3) == 0) color = random.Next(PiecePalette.ColorCount);
            var cap = new SceneObject(world, "Cap", place);
            cap.Transform.LocalPosition = new Vector3(0, LevelGeometry.PieceHeight * i, 0);
            var hidden = i < hiddenRun;
            // Must stay the cap's first child: the driver reads child 0 to see whether a cap is
            // shown, and passes over hidden and boxed caps because their model is inactive.
            Part(world, "Model", cap.Transform, MeshKind.Cap, CapMaterials.Of((ItemSetPieceColors)color), Vector3.Zero, CapScale, active: !hidden && !boxed);
            if (hidden) Part(world, "Hidden", cap.Transform, MeshKind.Cap, i % 2 == 0 ? HiddenA : HiddenB, Vector3.Zero, new Vector3(0.46f, 0.068f, 0.46f));
            // Only the topmost hidden cap carries the mark: index 3 in a hidden run of 4.
            if (hidden && i == hiddenRun - 1)
                Part(world, "QuestionMark", cap.Transform, MeshKind.QuestionMark, Mark, new Vector3(0, 0, -0.24f), new Vector3(0.18f, 0.18f, 0.02f));
            if (boxed) Part(world, "BoxCover", cap.Transform, MeshKind.Box, BoxCover, Vector3.Zero, new Vector3(0.5f, 0.07f, 0.5f));
            caps.Add(cap.Transform);
        }
        return caps;
    }

    /// <summary>
    /// Adds the tunnel to a place that already holds a stack, so the tube stands around the caps
    /// and shares the shelf's tilt.
    /// </summary>
    private static void BuildTunnel(World world, Transform place)
    {
        var tunnel = new SceneObject(world, "Tunnel", place);
        Part(world, "TunnelBody", tunnel.Transform, MeshKind.Tube, TunnelBody, new Vector3(0, 0.4f, 0.05f), new Vector3(0.56f, 0.8f, 0.56f));
        var counter = new SceneObject(world, "Counter", tunnel.Transform);
        counter.Transform.LocalPosition = new Vector3(0, 0.9f, -0.3f);
        var text = counter.AddComponent<Text3D>();
        text.Text = "3";
        text.Size = 0.25f;
    }

    private static void BuildConveyor(World world, Transform root, Random random, RenderTestDriver driver)
    {
        // Beyond the last row and the temporary slots, which sit at 0.15 past the rows against 1.2
        // here.
        var z = Rows * LevelGeometry.RowSpacing + 1.2f;
        var belt = Part(world, "Belt", root, MeshKind.Belt, BeltFrame, new Vector3(0, 0.12f, z + 0.05f), new Vector3(9f, 0.1f, 0.45f));
        // Made anew for each build because the driver scrolls its texture offset while caps are in
        // flight. It joins the frame's material on the same renderer.
        var surface = new Material(CapConveyor.Engine.Color.FromBytes(120, 124, 132)) { TextureId = SceneTextures.BeltId };
        belt.Materials.Add(surface);
        driver.Belt = surface;
        // The first tray added is where the driver lands its flights, so the order matters.
        driver.Trays.Add(BuildTray(world, root, new Vector3(-0.2f, 0.3f, z), 10, random, full: 7, lid: false));
        driver.Trays.Add(BuildTray(world, root, new Vector3(-2.6f, 0.3f, z), 5, random, full: 0, lid: false));
        driver.Trays.Add(BuildTray(world, root, new Vector3(2.6f, 0.3f, z), 5, random, full: 5, lid: true));
    }

    /// <summary>
    /// Builds a tray from one segment per place plus a half-width piece at each end. The first
    /// "full" places, counted from the low x side, hold a cap; the sizes are in the tray's own
    /// space, before its 0.35 scale.
    /// </summary>
    private static Transform BuildTray(World world, Transform root, Vector3 position, int places, Random random, int full, bool lid)
    {
        const float trayScale = 0.35f;
        const float segment = 0.64f;
        var tray = new SceneObject(world, "Tray", root);
        tray.Transform.Position = position;
        tray.Transform.LocalScale = new Vector3(trayScale);
        var color = (ItemSetPieceColors)random.Next(PiecePalette.ColorCount);
        var body = new Material(CapConveyor.Engine.Color.Lerp(PiecePalette.ColorOf(color), CapConveyor.Engine.Color.White, 0.45f));
        // Half the tray's length, negated: the two half ends add up to one more segment. Five
        // places give -6 * 0.64 / 2 = -1.92, the low x edge.
        var start = -(places + 1) * segment * 0.5f;
        for (var i = -1; i <= places; i++)
        {
            var end = i < 0 || i == places;
            // For five places the low end is centred at -1.76 and covers -1.92 to -1.6, and place
            // 0 is centred at -1.28 and covers -1.6 to -0.96, so the pieces meet without a gap.
            var x = i < 0 ? start + segment * 0.25f : i == places ? -start - segment * 0.25f : start + segment * (i + 1);
            var width = end ? segment * 0.5f : segment;
            Part(world, "Segment", tray.Transform, MeshKind.Tray, body, new Vector3(x, -0.12f, 0), new Vector3(width, 0.26f, 0.7f));
            if (lid) Part(world, "Lid", tray.Transform, MeshKind.TrayLid, body, new Vector3(x, 0.05f, 0), new Vector3(width, 0.08f, 0.72f));
            if (!end && i < full)
                Part(world, "Cap", tray.Transform, MeshKind.Cap, CapMaterials.Of(color), new Vector3(x, -0.17f, 0), TrayCapScale);
        }
        var icon = Part(world, "Icon", tray.Transform, MeshKind.Cap, CapMaterials.Of(color), new Vector3(0, 0.72f, -0.25f), new Vector3(0.3f, 0.05f, 0.3f));
        icon.Transform.LocalEulerAngles = new Vector3(-60f, 0, 0);
        return tray.Transform;
    }

    private static void BuildTempSlots(World world, Transform root, Random random)
    {
        var z = Rows * LevelGeometry.RowSpacing + 0.15f;
        for (var i = 0; i < 7; i++)
        {
            var slot = new SceneObject(world, "TempSlot", root);
            // Seven slots centred on x = 0, from -1.26 to 1.26.
            slot.Transform.Position = new Vector3((i - 3) * 0.42f, 0.15f, z);
            slot.Transform.LocalScale = new Vector3(0.55f);
            Part(world, "Plate", slot.Transform, MeshKind.RoundedBox, Plate, Vector3.Zero, new Vector3(0.56f, 0.04f, 0.56f));
            var color = CapMaterials.Of((ItemSetPieceColors)random.Next(PiecePalette.ColorCount));
            // Fills the slots with 0, 1, 2, 3, 0, 1 and 2 caps, so empty and part-filled slots
            // both appear. The colour is drawn for empty slots too.
            for (var c = 0; c < i % 4; c++)
                Part(world, "Cap", slot.Transform, MeshKind.Cap, color, new Vector3(0, 0.06f + 0.07f * c, 0), CapScale);
        }
    }

    /// <summary>
    /// Makes one mesh object under a parent, with position and scale in the parent's space, and
    /// returns its renderer so the caller can turn it or add a material. The driver also calls it
    /// for the rope's anchors.
    /// </summary>
    public static MeshRenderer Part(World world, string name, Transform parent, MeshKind kind, Material material, Vector3 position, Vector3 scale, bool active = true)
    {
        var o = new SceneObject(world, name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Kind = kind;
        r.Material = material;
        // An inactive part is still created and keeps its place among the parent's children.
        o.SetActive(active);
        return r;
    }
}
