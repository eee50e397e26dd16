/*
 * Builds level templates in code, so that a test can write a level as one chained expression.
 * LevelSketch holds one LevelTemplate; its chained methods change that object and return the
 * sketch. Shelf hands a ShelfSketch to a callback, and Row hands a RowSketch to another, so the
 * nesting of the lambdas follows that of shelves, rows and places. The rules of a level are not
 * checked here, which lets tests build broken ones and pass them on through Template or Json.
 */
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Tests.Game.Level;

/// <summary>
/// Small fixture levels written in code: shelves of rows of places, stacks given as colour names
/// ("COKE COKE PEPSI", bottom to top), trays as "COKE 3" groups.
/// </summary>
internal sealed class LevelSketch
{
    private readonly LevelTemplate _template = new();

    /// <summary>
    /// Empty parts are dropped, so "" gives an empty list. StackOf relies on that for its optional
    /// arguments, and splits the ids of the wait lists the same way.
    /// </summary>
    public static List<string> Colors(string names) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();

    public LevelSketch Shelf(Action<ShelfSketch> rows, bool frontTwoColumn = false)
    {
        var shelf = new ShelfTemplate { FrontTwoColumn = frontTwoColumn };
        // The callback fills the shelf in call order: the first Row becomes Rows[0], and within it
        // the first place becomes Places[0].
        rows(new ShelfSketch(shelf));
        _template.Shelves.Add(shelf);
        return this;
    }

    /// <summary>One tray: groups like "COKE 3", "PEPSI 2".</summary>
    public LevelSketch Tray(params string[] groups)
    {
        var tray = new List<TrayGroupTemplate>();
        foreach (var g in groups)
        {
            // Exactly one space must part the two: "COKE 3" gives COKE and 3, while a group with
            // no number throws at parts[1].
            var parts = g.Split(' ');
            tray.Add(new TrayGroupTemplate { Color = parts[0], Count = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) });
        }
        _template.Trays.Add(tray);
        return this;
    }

    public LevelSketch Rope(string a, string colorA, string b, string colorB)
    {
        _template.Ropes.Add(new RopeTemplate { A = a, ColorA = colorA, B = b, ColorB = colorB });
        return this;
    }

    public LevelSketch Tutorial(params string[] ids)
    {
        _template.TutorialStacks.AddRange(ids);
        return this;
    }

    /// <summary>
    /// Runs at once, so the change sees only what was added earlier in the chain.
    /// </summary>
    public LevelSketch With(Action<LevelTemplate> change)
    {
        change(_template);
        return this;
    }

    /// <summary>
    /// The live object, not a copy: later calls on the sketch show in it.
    /// </summary>
    public LevelTemplate Template => _template;

    /// <summary>The template as text, as a level file would hold it.</summary>
    public string Json => LevelTemplateLoader.ToJson(_template);

    internal sealed class ShelfSketch(ShelfTemplate shelf)
    {
        public ShelfSketch Row(Action<RowSketch> places)
        {
            var row = new RowTemplate();
            places(new RowSketch(row));
            shelf.Rows.Add(row);
            return this;
        }
    }

    internal sealed class RowSketch(RowTemplate row)
    {
        public RowSketch Stack(string id, string colors, string hidden = "", bool hiddenBox = false,
            string waitStacks = "", string waitTunnels = "")
        {
            row.Places.Add(new PlaceTemplate
            {
                Stack = StackOf(id, colors, hidden, waitStacks, waitTunnels),
                HiddenBox = hiddenBox,
            });
            return this;
        }

        public RowSketch Empty(bool hiddenBox = false)
        {
            row.Places.Add(new PlaceTemplate { HiddenBox = hiddenBox });
            return this;
        }

        /// <summary>A tunnel on an otherwise empty place; its stacks as (id, colours) pairs, first out first.</summary>
        public RowSketch Tunnel(string id, bool hiddenBox, params (string Id, string Colors)[] stacks)
        {
            var tunnel = new TunnelTemplate { Id = id };
            foreach (var (sid, colors) in stacks) tunnel.Stacks.Add(StackOf(sid, colors, "", "", ""));
            row.Places.Add(new PlaceTemplate { Tunnel = tunnel, HiddenBox = hiddenBox });
            return this;
        }

        private static StackTemplate StackOf(string id, string colors, string hidden, string waitStacks, string waitTunnels) => new()
        {
            Id = id,
            Colors = Colors(colors),
            Hidden = Colors(hidden),
            WaitStacks = Colors(waitStacks),
            WaitTunnels = Colors(waitTunnels),
        };
    }
}
