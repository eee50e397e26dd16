using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Level.Template;

/// <summary>
/// Checks a level template before anything is built from it, and stops at the first mistake with a
/// <see cref="ContentException"/> naming the file and the field.
/// </summary>
public static class LevelTemplateValidator
{
    /// <summary>
    /// Limits the colour groups in one tray; the caps of those groups together are limited
    /// separately by MaxTrayPlaces.
    /// </summary>
    public const int MaxTrayGroups = 3;

    /// <summary>Everything a level to be played must get right, including a tray place for every cap.</summary>
    public static void Validate(LevelTemplate t, string fileName) => Check(t, fileName, capsMatchTrays: true);

    /// <summary>
    /// The same checks without holding the caps against the tray places: for partial boards that
    /// are built to try one rule, never played to their end.
    /// </summary>
    public static void ValidateLayout(LevelTemplate t, string fileName) => Check(t, fileName, capsMatchTrays: false);

    private static void Check(LevelTemplate t, string fileName, bool capsMatchTrays)
    {
        var v = new Checker(fileName);
        v.Require(TryParseDifficulty(t.Difficulty, out _), "difficulty", $"unknown difficulty \"{t.Difficulty}\" (one of {string.Join(", ", Enum.GetNames<LevelDifficulties>())})");
        v.Require(float.IsFinite(t.Seconds) && t.Seconds >= 0, "seconds", "the time limit must be a number of seconds, 0 or more");
        v.Require(t.Camera != null, "camera", "the camera viewpoint is missing");
        v.Vector(t.Camera!.Position, "camera.position");
        v.Vector(t.Camera.EulerAngles, "camera.eulerAngles");
        v.Require(t.Shelves is { Count: > 0 }, "shelves", "a level needs at least one shelf");

        for (var s = 0; s < t.Shelves!.Count; s++)
        {
            var shelf = t.Shelves[s];
            var sp = $"shelves[{s}]";
            v.Require(shelf?.Rows is { Count: > 0 }, sp + ".rows", "a shelf needs at least one row");
            // The regular places of a two-column front row stay empty; their stacks' ids are taken.
            if (shelf!.FrontTwoColumn)
                for (var c = 0; c < LevelGeometry.RegularColumns; c++) v.Id(LevelGeometry.PlaceStackId(s, 0, c), sp + ".rows[0]");
            for (var r = 0; r < shelf.Rows.Count; r++)
            {
                var row = shelf.Rows[r];
                var rp = $"{sp}.rows[{r}]";
                var max = LevelGeometry.PlacesInRow(shelf.FrontTwoColumn, r);
                v.Require(row?.Places is { Count: > 0 } && row.Places.Count <= max, rp + ".places",
                    $"this row has room for 1 to {max} places");
                for (var p = 0; p < row!.Places.Count; p++)
                {
                    var place = row.Places[p];
                    var pp = $"{rp}.places[{p}]";
                    v.Require(place != null, pp, "a place cannot be null (use {} for an empty place)");
                    if (place!.Stack != null) v.Stack(place.Stack, pp + ".stack");
                    else v.Id(LevelGeometry.PlaceStackId(s, r, LevelGeometry.Column(shelf.FrontTwoColumn, r, p)), pp);
                    if (place.Tunnel == null) continue;
                    v.Require(!string.IsNullOrEmpty(place.Tunnel.Id), pp + ".tunnel.id", "a tunnel needs an id");
                    v.Require(v.TunnelIds.Add(place.Tunnel.Id), pp + ".tunnel.id", $"the tunnel id \"{place.Tunnel.Id}\" is used twice");
                    for (var q = 0; q < place.Tunnel.Stacks.Count; q++) v.Stack(place.Tunnel.Stacks[q], $"{pp}.tunnel.stacks[{q}]");
                }
            }
        }

        for (var s = 0; s < t.Shelves.Count; s++)
        for (var r = 0; r < t.Shelves[s].Rows.Count; r++)
        for (var p = 0; p < t.Shelves[s].Rows[r].Places.Count; p++)
        {
            var place = t.Shelves[s].Rows[r].Places[p];
            var pp = $"shelves[{s}].rows[{r}].places[{p}]";
            if (place.Stack != null) v.WaitLists(place.Stack, pp + ".stack");
            if (place.Tunnel == null) continue;
            for (var q = 0; q < place.Tunnel.Stacks.Count; q++) v.WaitLists(place.Tunnel.Stacks[q], $"{pp}.tunnel.stacks[{q}]");
        }

        for (var i = 0; i < t.Ropes.Count; i++)
        {
            var rope = t.Ropes[i];
            var rp = $"ropes[{i}]";
            v.Require(rope != null, rp, "a rope cannot be null");
            v.Require(v.StackIds.Contains(rope!.A), rp + ".a", $"the rope names a stack \"{rope.A}\" that the level does not have");
            v.Require(v.StackIds.Contains(rope.B), rp + ".b", $"the rope names a stack \"{rope.B}\" that the level does not have");
            v.Color(rope.ColorA, rp + ".colorA");
            v.Color(rope.ColorB, rp + ".colorB");
        }
        // Whether the ropes can all be undone matters to a level that is played to its end.
        if (capsMatchTrays) TiedRunsCanLeave(t, v);

        for (var i = 0; i < t.TutorialStacks.Count; i++)
            v.Require(v.StackIds.Contains(t.TutorialStacks[i]), $"tutorialStacks[{i}]", $"the tutorial names a stack \"{t.TutorialStacks[i]}\" that the level does not have");

        v.Require(t.Trays is { Count: > 0 }, "trays", "a level needs at least one tray");
        var trayPlaces = new long[ColorCount];
        for (var i = 0; i < t.Trays!.Count; i++)
        {
            var tray = t.Trays[i];
            var tp = $"trays[{i}]";
            v.Require(tray is { Count: > 0 }, tp, "a tray needs at least one colour group");
            v.Require(tray!.Count <= MaxTrayGroups, tp, $"a tray takes at most {MaxTrayGroups} colour groups");
            var places = 0;
            var named = 0;
            for (var g = 0; g < tray.Count; g++)
            {
                var gp = $"{tp}[{g}]";
                v.Require(tray[g] != null, gp, "a colour group cannot be null");
                v.Color(tray[g].Color, gp + ".color");
                TryParseColor(tray[g].Color, out var color);
                // A tray filling one group of a colour never fills the other: it would never close.
                v.Require((named & (1 << (int)color)) == 0, gp + ".color", $"the tray names {color} twice");
                named |= 1 << (int)color;
                v.Require(tray[g].Count is > 0 and <= MaxTrayPlaces, gp + ".count", $"a colour group takes 1 to {MaxTrayPlaces} caps");
                places += tray[g].Count;
                trayPlaces[(int)color] += tray[g].Count;
            }
            v.Require(places <= MaxTrayPlaces, tp, $"a tray holds at most {MaxTrayPlaces} caps, this one {places.ToString(CultureInfo.InvariantCulture)}");
        }

        // Every cap has a place in some tray and every place a cap: otherwise a tray never fills or
        // caps are left with nowhere to go.
        if (!capsMatchTrays) return;
        for (var c = 0; c < ColorCount; c++)
            v.Require(trayPlaces[c] == v.CapsOfColor[c], "trays",
                $"the trays take {trayPlaces[c].ToString(CultureInfo.InvariantCulture)} {(ItemSetPieceColors)c} caps but the stacks hold {v.CapsOfColor[c].ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// Ropes no order of taps could undo are refused. A tap frees one rope: its two runs leave together.
    /// So a run tied by two ropes would leave its second partner tied to nothing for ever; two stacks
    /// tied to each other twice keep the second rope after the first pair has left; a stack tied to
    /// itself, or to another stack of its own tunnel (only one of them stands at the mouth at a time),
    /// never has both ends on top at once.
    /// </summary>
    private static void TiedRunsCanLeave(LevelTemplate t, Checker v)
    {
        var tunnelOf = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var shelf in t.Shelves)
            foreach (var row in shelf.Rows)
                foreach (var place in row.Places)
                    if (place?.Tunnel is { } tunnel)
                        foreach (var stack in tunnel.Stacks)
                            if (stack != null) tunnelOf[stack.Id] = tunnel.Id;
        var ends = new Dictionary<(string, string), int>();
        var pairs = new Dictionary<(string, string), int>();
        for (var i = 0; i < t.Ropes.Count; i++)
        {
            var rope = t.Ropes[i];
            var rp = $"ropes[{i}]";
            v.Require(rope.A != rope.B, rp, $"the rope ties stack \"{rope.A}\" to itself");
            if (tunnelOf.TryGetValue(rope.A, out var ta) && tunnelOf.TryGetValue(rope.B, out var tb))
                v.Require(ta != tb, rp, $"the rope ties stacks \"{rope.A}\" and \"{rope.B}\" of the same tunnel \"{ta}\": they never stand on the board together");
            foreach (var (end, stack, color) in new[] { ("a", rope.A, rope.ColorA), ("b", rope.B, rope.ColorB) })
            {
                if (ends.TryGetValue((stack, color), out var other))
                    v.Require(false, $"{rp}.{end}", $"the {color} run of stack \"{stack}\" is tied by ropes[{other.ToString(CultureInfo.InvariantCulture)}] already: a run takes one rope");
                ends[(stack, color)] = i;
            }
            var pair = string.CompareOrdinal(rope.A, rope.B) < 0 ? (rope.A, rope.B) : (rope.B, rope.A);
            if (pairs.TryGetValue(pair, out var first))
                v.Require(false, rp, $"stacks \"{pair.Item1}\" and \"{pair.Item2}\" are tied to each other by ropes[{first.ToString(CultureInfo.InvariantCulture)}] already");
            pairs[pair] = i;
        }
    }

    /// <summary>The most places a tray has: the tray model's row of places.</summary>
    public const int MaxTrayPlaces = TargetsSceneValues.TrayPlaceSupply;
    /// <summary>
    /// The length of the arrays indexed by colour value, which requires the enum's values to run
    /// from 0 without gaps.
    /// </summary>
    private static readonly int ColorCount = Enum.GetValues<ItemSetPieceColors>().Length;

    /// <summary>
    /// Built once from the enum, so a new colour or difficulty is accepted without a change here.
    /// Enum.TryParse would not do, since it also accepts numbers such as "3".
    /// </summary>
    private static readonly Dictionary<string, ItemSetPieceColors> ColorsByName = NamesOf<ItemSetPieceColors>();
    private static readonly Dictionary<string, LevelDifficulties> DifficultiesByName = NamesOf<LevelDifficulties>();

    /// <summary>A colour by its exact name; numbers, other cases and spaces are not colours.</summary>
    public static bool TryParseColor(string? name, out ItemSetPieceColors color)
    {
        // Needed because a null name skips the lookup, which would otherwise set the value. On
        // failure the caller gets the default.
        color = default;
        return name != null && ColorsByName.TryGetValue(name, out color);
    }

    /// <summary>
    /// Follows the same rule as colours: the exact name in its exact case, and false for null.
    /// </summary>
    public static bool TryParseDifficulty(string? name, out LevelDifficulties difficulty)
    {
        difficulty = default;
        return name != null && DifficultiesByName.TryGetValue(name, out difficulty);
    }

    /// <summary>
    /// The comparison is ordinal, so case counts. Setting through the indexer does not throw if two
    /// names share a value, where ToString gives the same text twice.
    /// </summary>
    private static Dictionary<string, T> NamesOf<T>() where T : struct, Enum
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var value in Enum.GetValues<T>()) map[value.ToString()] = value;
        return map;
    }

    /// <summary>
    /// Holds what one run collects. The sets and the cap counts grow over the whole template, while
    /// the private lists are scratch space reused from stack to stack.
    /// </summary>
    private sealed class Checker
    {
        private readonly string _file;
        private readonly List<ItemSetPieceColors> _colors = new();
        private readonly List<ItemSetPieceColors> _hidden = new();
        private readonly List<ItemSetPieceColors> _work = new();
        private readonly List<int> _covers = new();

        public Checker(string file) => _file = file;

        /// <summary>
        /// One set for stacks on places, stacks in tunnels and the ids of empty places, so an id is
        /// unique across the whole level.
        /// </summary>
        public HashSet<string> StackIds { get; } = new(StringComparer.Ordinal);
        public HashSet<string> TunnelIds { get; } = new(StringComparer.Ordinal);
        /// <summary>Caps of each colour over every stack, tunnel stacks included.</summary>
        public long[] CapsOfColor { get; } = new long[ColorCount];

        /// <summary>
        /// The message is put together before the call even when the check passes, so it may use
        /// only values already known not to be null. That is why null checks stand in calls of
        /// their own.
        /// </summary>
        public void Require(bool condition, string field, string problem) => ContentException.Require(condition, _file, field, problem);

        /// <summary>
        /// The length is tested first, which keeps the three index reads within the array; null
        /// fails the pattern too.
        /// </summary>
        public void Vector(float[]? v, string field) =>
            Require(v is { Length: 3 } && float.IsFinite(v[0]) && float.IsFinite(v[1]) && float.IsFinite(v[2]), field, "expected three numbers [x, y, z]");

        public void Color(string? name, string field) =>
            Require(TryParseColor(name, out _), field, $"unknown colour \"{name}\" (one of {string.Join(", ", Enum.GetNames<ItemSetPieceColors>())})");

        /// <summary>
        /// Claims the id as well as checking it, so it must be called exactly once per stack; a
        /// second call with the same id fails.
        /// </summary>
        public void Id(string id, string field)
        {
            Require(!string.IsNullOrEmpty(id), field + ".id", "a stack needs an id");
            Require(id.Length <= LevelGeometry.MaxIdLength, field + ".id", $"an id has at most {LevelGeometry.MaxIdLength} characters");
            Require(StackIds.Add(id), field + ".id", $"the stack id \"{id}\" is used twice");
        }

        /// <summary>
        /// Checks one stack, claims its id and adds its caps to the totals. A stack without caps is
        /// valid.
        /// </summary>
        public void Stack(StackTemplate? stack, string field)
        {
            Require(stack != null, field, "a stack cannot be null");
            Id(stack!.Id, field);
            Require(stack.Colors.Count <= LevelGeometry.MaxStackHeight, field + ".colors",
                $"a stack holds at most {LevelGeometry.MaxStackHeight} caps, this one has {stack.Colors.Count.ToString(CultureInfo.InvariantCulture)}");
            // Emptied first because the lists still hold the colours of the stack checked before.
            _colors.Clear();
            _hidden.Clear();
            for (var i = 0; i < stack.Colors.Count; i++)
            {
                Color(stack.Colors[i], $"{field}.colors[{i}]");
                TryParseColor(stack.Colors[i], out var c);
                _colors.Add(c);
                CapsOfColor[(int)c]++;
            }
            for (var i = 0; i < stack.Hidden.Count; i++)
            {
                Color(stack.Hidden[i], $"{field}.hidden[{i}]");
                TryParseColor(stack.Hidden[i], out var c);
                _hidden.Add(c);
            }
            // Without caps or hidden runs there is nothing to mark. Returning here also keeps a
            // stack without caps from reaching the read of the last entry below, which needs at
            // least one.
            if (_colors.Count == 0 || _hidden.Count == 0) return;
            // A hidden top run is revealed only when caps leave the stack, and a stack whose top is
            // hidden cannot be tapped: such a stack could never be played.
            HiddenRuns.Mark(_colors, _hidden, _work, _covers);
            // Colours run from bottom to top, so the last entry belongs to the top cap; a negative
            // value means that no hidden run covers it.
            Require(_covers[^1] < 0, field + ".hidden", "the top run cannot be hidden: nothing would ever reveal it");
        }

        /// <summary>
        /// Call this only after Stack has run for the whole board, or ids that come later would be
        /// reported as missing.
        /// </summary>
        public void WaitLists(StackTemplate stack, string field)
        {
            for (var i = 0; i < stack.WaitStacks.Count; i++)
                Require(StackIds.Contains(stack.WaitStacks[i]), $"{field}.waitStacks[{i}]", $"no stack has the id \"{stack.WaitStacks[i]}\"");
            for (var i = 0; i < stack.WaitTunnels.Count; i++)
                Require(TunnelIds.Contains(stack.WaitTunnels[i]), $"{field}.waitTunnels[{i}]", $"no tunnel has the id \"{stack.WaitTunnels[i]}\"");
        }
    }
}
