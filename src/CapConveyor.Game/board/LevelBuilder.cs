/*
 * Build walks a level template from the shelves down and creates matching scene objects under one
 * inactive root. BuildShelf makes the rows, BuildPlace fills each place, and BuildTunnel and
 * BuildStack make what stands there. Templates refer to stacks and tunnels by string id, so the
 * build methods share a BuildState that records each one as it is made. Only when the shelves are
 * complete does ResolveReferences turn the ids into object references. Activation must come last,
 * because waking the finisher consumes the lists filled up to then.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Game.Board;

/// <summary>
/// Turns a checked level template into the level's object tree: the level root with its properties,
/// finisher, shelf tool and tutorial; the board; shelves with their rows, places, stacks, hidden
/// boxes and tunnels; and the ropes, wait lists and tutorial stacks resolved from the stack ids.
/// The tree is built inactive and, unless asked otherwise, switched on at the end, which creates
/// the caps and starts the level.
/// </summary>
public static class LevelBuilder
{
    /// <summary>
    /// Put before the name of the root object only: level "12" gets a root called "Level-12", while
    /// LevelUniqueName stays "12".
    /// </summary>
    public const string LevelNamePrefix = "Level-";
    public const string HiddenBoxName = "HiddenBox";

    /// <summary>Builds the level <paramref name="levelName"/> from <paramref name="template"/> (validate it first).</summary>
    public static SceneObject Build(LevelTemplate template, string levelName, Transform? parent = null, bool activate = true)
    {
        var root = new SceneObject(LevelNamePrefix + levelName, parent);
        // Switched off before the first component is added. LevelFinalSettings.Awake builds caps
        // and ropes from its lists, which are still empty here, so waking now would give a level
        // without either.
        root.SetActive(false);
        var build = new BuildState(template);

        // The properties come first: the trays exist before the finisher hands the level to the
        // difficulty assistant, which reads the tray queue.
        var properties = root.AddComponent<LevelSpecificProperties>();
        var finisher = root.AddComponent<LevelFinalSettings>();
        var shelfTool = root.AddComponent<ShelfController>();
        var tutorial = root.AddComponent<LevelTutorial>();

        // The success flag is ignored here and in Color, which is why the template has to be
        // validated before Build.
        LevelTemplateValidator.TryParseDifficulty(template.Difficulty, out properties.levelDifficulties);
        properties._seconds = template.Seconds;
        properties._cameraPosition = ToVector(template.Camera.Position);
        properties._cameraEulerAngles = ToVector(template.Camera.EulerAngles);
        properties.LevelUniqueName = levelName;
        properties.Template = template;
        for (var i = 0; i < template.Trays.Count; i++) properties.TargetColors.Add(ToTray(template.Trays[i]));

        var grids = new SceneObject("Grids", root.Transform);
        grids.AddComponent<GridsController>();
        finisher.GridParent = grids.Transform;
        // Only stored here. The finisher rotates GridParent in its Start, so the positions below
        // are set in untilted local space.
        finisher.shelfAngle = template.ShelfAngle;
        finisher.Properties = properties;
        shelfTool.grid = grids;
        shelfTool.shelfCount = template.Shelves.Count;

        var rows = new int[template.Shelves.Count];
        for (var s = 0; s < rows.Length; s++) rows[s] = template.Shelves[s].Rows.Count;
        // Needs the row counts of the whole level at once and gives one front z per shelf, under
        // the same index as the template's shelves.
        var frontZ = LevelGeometry.ShelfFrontZ(rows);
        for (var s = 0; s < template.Shelves.Count; s++)
        {
            // One flag per shelf in shelf order, so index s here matches Shelves[s].
            shelfTool.ShelfFrontTwoColumnType.Add(template.Shelves[s].FrontTwoColumn);
            BuildShelf(build, template.Shelves[s], s, frontZ[s], grids.Transform);
        }

        // Has to follow the shelf loop, since a stack may wait for one on a later shelf, and
        // precede activation, which reads the resolved lists.
        build.ResolveReferences(finisher, tutorial);
        // With activate false the caller receives the wired but sleeping tree: no caps or ropes
        // exist until the root is switched on.
        if (activate) root.SetActive(true);
        return root;
    }

    private static void BuildShelf(BuildState build, ShelfTemplate shelf, int s, float frontZ, Transform grids)
    {
        var shelfObject = new SceneObject("Shelf-" + s, grids);
        shelfObject.Transform.LocalPosition = new Vector3(0, 0, frontZ);
        var shelfController = shelfObject.AddComponent<GridController>();

        var floorParent = new SceneObject("FloorParent", shelfObject.Transform);
        var depth = LevelGeometry.ShelfDepth(shelf.Rows.Count);
        // Centres the floor so that it starts half a row spacing before the shelf's origin,
        // whatever the depth. With spacing 2 and depth 6 the centre is at z 2 and the floor runs
        // from -1 to 5.
        floorParent.Transform.LocalPosition = new Vector3(0, 0, depth * 0.5f - LevelGeometry.RowSpacing * 0.5f);
        floorParent.Transform.LocalScale = new Vector3(LevelGeometry.ShelfWidth + 0.2f, 1f, depth);
        shelfController.FloorParent = floorParent.Transform;
        shelfController.FloorTemplate = ShelfFloorTemplate.Create;

        var rowsObject = new SceneObject("Rows", shelfObject.Transform);
        var rows = rowsObject.AddComponent<GridBlocksController>();
        var anchor = new SceneObject("FrontRowPlace", rowsObject.Transform);
        rows._gridBlockControllerPlace = anchor.Transform;

        var rowPlaces = new Transform[shelf.Rows.Count];
        for (var r = 0; r < shelf.Rows.Count; r++)
        {
            var rowObject = new SceneObject("Row-" + r, rowsObject.Transform);
            rowObject.Transform.LocalPosition = new Vector3(0, 0, LevelGeometry.RowZ(r));
            var row = rowObject.AddComponent<GridBlockController>();
            var placesObject = new SceneObject("Places", rowObject.Transform);
            var places = placesObject.AddComponent<ItemSetsController>();
            row._itemSetsController = places;
            rowPlaces[r] = placesObject.Transform;

            var template = shelf.Rows[r].Places;
            // On a two-column shelf the front row first gets a capless filler place for each
            // regular column, then the template's own places. Template place p therefore sits at
            // list index RegularColumns + p, not p.
            if (shelf.FrontTwoColumn && r == 0)
                for (var c = 0; c < LevelGeometry.RegularColumns; c++)
                    places._itemSetPlaces.Add(BuildPlace(build, null, s, r, c, placesObject.Transform));
            for (var p = 0; p < template.Count; p++)
                places._itemSetPlaces.Add(BuildPlace(build, template[p], s, r, LevelGeometry.Column(shelf.FrontTwoColumn, r, p), placesObject.Transform));
        }
        // As columns close up, the places behind move onto the rows in front: each row makes room for
        // every place behind it now, so closing up allocates nothing during play.
        var behind = 0;
        // Runs from the back row forward so that the sum includes the row's own places: rows of 2,
        // 3 and 3 places, front to back, reserve 8, 6 and 3.
        for (var r = rowPlaces.Length - 1; r >= 0; r--)
        {
            behind += rowPlaces[r].Children.Count;
            rowPlaces[r].ReserveChildren(behind);
        }
    }

    /// <summary>
    /// A null template means a filler place. Every place gets a stack, an empty one with an id made
    /// from shelf, row and column if the template names none, so ItemSetController is set even
    /// where nothing stands.
    /// </summary>
    private static ItemSetPlaceData BuildPlace(BuildState build, PlaceTemplate? template, int s, int r, int column, Transform parent)
    {
        var placeObject = new SceneObject("Place-" + column, parent);
        placeObject.Transform.LocalPosition = new Vector3(LevelGeometry.PlaceX(column), 0, 0);
        var data = new ItemSetPlaceData { ItemSetPlaceTransform = placeObject.Transform };
        data.ItemSetController = template?.Stack != null
            ? BuildStack(build, template.Stack, placeObject.Transform, tunnelItem: false)
            : BuildStack(build, new StackTemplate { Id = LevelGeometry.PlaceStackId(s, r, column) }, placeObject.Transform, tunnelItem: false);
        if (template == null) return data;

        // Only the cover's object is made here. ItemSetsController opens or closes it at start,
        // depending on the caps and the tunnel.
        if (template.HiddenBox) data.HiddenBox = new SceneObject(HiddenBoxName, placeObject.Transform);
        // The place's stack must already exist, as the tunnel keeps a reference to it.
        if (template.Tunnel != null) data.GridTunnelController = BuildTunnel(build, template.Tunnel, data.ItemSetController, placeObject.Transform);
        return data;
    }

    private static GridTunnelController BuildTunnel(BuildState build, TunnelTemplate template, ItemSetController placeStack, Transform parent)
    {
        var tunnelObject = new SceneObject("Tunnel " + template.Id, parent);
        var tunnel = tunnelObject.AddComponent<GridTunnelController>();
        tunnel.TunnelId = template.Id;
        tunnel.ItemSetControllerParent = placeStack;
        // Ids must be unique within a level: a repeated one would replace the earlier entry, and
        // references would reach only the later object. The same holds for Stacks.
        build.Tunnels[template.Id] = tunnel;

        // The tunnel model is dressed for its tallest stack, counting Colors and not Hidden:
        // stacks of 3, 5 and 4 give 5, and no stacks give 0.
        var tallest = 0;
        for (var i = 0; i < template.Stacks.Count; i++) tallest = Math.Max(tallest, template.Stacks[i]?.Colors.Count ?? 0);
        TunnelModelTemplate.Dress(tunnel, tallest);

        for (var i = 0; i < template.Stacks.Count; i++) BuildStack(build, template.Stacks[i], tunnelObject.Transform, tunnelItem: true);
        return tunnel;
    }

    /// <summary>
    /// Serves both place stacks and those inside a tunnel, told apart by tunnelItem. It only stores
    /// colours; the caps come from CreateItemPieces when the finisher wakes.
    /// </summary>
    private static ItemSetController BuildStack(BuildState build, StackTemplate template, Transform parent, bool tunnelItem)
    {
        var stackObject = new SceneObject("Stack " + template.Id, parent);
        var collider = stackObject.AddComponent<BoxCollider>();
        collider.Center = LevelGeometry.StackColliderCenter;
        collider.Size = LevelGeometry.StackColliderSize;
        var stack = stackObject.AddComponent<ItemSetController>();
        stack.StackId = template.Id;
        stack._collider = collider;
        stack._pieceHeight = LevelGeometry.PieceHeight;
        stack._maxItemSetPieceAmount = LevelGeometry.MaxStackHeight;
        stack._isTunnelItem = tunnelItem;
        for (var i = 0; i < template.Colors.Count; i++) stack._itemSetPieceColors.Add(Color(template.Colors[i]));
        for (var i = 0; i < template.Hidden.Count; i++) stack._hiddenPieceColors.Add(Color(template.Hidden[i]));
        build.Stacks[template.Id] = stack;
        // Recorded at creation, so the list runs front row to back within a shelf, and a place's
        // own stack comes before those of its tunnel. ItemSetControllerList inherits this order.
        build.Templates.Add((stack, template));
        return stack;
    }

    /// <summary>
    /// One tray from its colour groups, kept in template order.
    /// </summary>
    private static MultipleColorData ToTray(List<TrayGroupTemplate> groups)
    {
        var list = new List<ColorData>(groups.Count);
        for (var g = 0; g < groups.Count; g++) list.Add(new ColorData(groups[g].Count, Color(groups[g].Color)));
        return new MultipleColorData(list);
    }

    private static ItemSetPieceColors Color(string name)
    {
        LevelTemplateValidator.TryParseColor(name, out var c);
        return c;
    }

    /// <summary>
    /// Expects at least three numbers, x, y, z; a shorter array throws and further entries are
    /// ignored.
    /// </summary>
    private static Vector3 ToVector(float[] v) => new(v[0], v[1], v[2]);

    /// <summary>What one build collects to wire ids to objects once every stack exists.</summary>
    private sealed class BuildState
    {
        private readonly LevelTemplate _template;

        public BuildState(LevelTemplate template) => _template = template;

        /// <summary>
        /// Ids are compared ordinally, so "a1" and "A1" are different stacks.
        /// </summary>
        public Dictionary<string, ItemSetController> Stacks { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, GridTunnelController> Tunnels { get; } = new(StringComparer.Ordinal);
        /// <summary>Every stack with its template, in hierarchy order.</summary>
        public List<(ItemSetController Stack, StackTemplate Template)> Templates { get; } = new();

        /// <summary>
        /// Ids that match nothing are skipped silently, so a mistyped id shows up only as a missing
        /// wait, rope or tutorial entry.
        /// </summary>
        public void ResolveReferences(LevelFinalSettings finisher, LevelTutorial tutorial)
        {
            for (var i = 0; i < Templates.Count; i++)
            {
                var (stack, template) = Templates[i];
                // Colourless stacks stay off the finisher's list and get no caps from it, but can
                // still be waited for by id.
                if (stack._itemSetPieceColors.Count > 0) finisher.ItemSetControllerList.Add(stack);
                for (var w = 0; w < template.WaitStacks.Count; w++)
                    if (Stacks.TryGetValue(template.WaitStacks[w], out var waiting)) stack.WaitItemSetsListForUnlock.Add(waiting);
                for (var w = 0; w < template.WaitTunnels.Count; w++)
                    if (Tunnels.TryGetValue(template.WaitTunnels[w], out var tunnel)) stack.WaitGridTunnelControllers.Add(tunnel);
            }
            for (var i = 0; i < _template.Ropes.Count; i++)
            {
                var rope = _template.Ropes[i];
                // A rope needs both ends; if either stack is unknown the whole rope is left out.
                if (!Stacks.TryGetValue(rope.A, out var a) || !Stacks.TryGetValue(rope.B, out var b)) continue;
                finisher.RopeList.Add(new RopeData { ItemSetControllerA = a, ColorA = Color(rope.ColorA), ItemSetControllerB = b, ColorB = Color(rope.ColorB) });
            }
            for (var i = 0; i < _template.TutorialStacks.Count; i++)
                if (Stacks.TryGetValue(_template.TutorialStacks[i], out var stack)) tutorial.Items.Add(stack);
        }
    }
}
