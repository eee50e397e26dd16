using CapConveyor.Authoring.Template;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Authoring.Designer;

/// <summary>
/// Makes one candidate level from a recipe and a seed. The tray queue comes first; every cap then
/// belongs to the tray that will take it, and runs of caps are stacked late ones at the bottom and
/// early ones on top, shuffled by an amount that grows with the recipe's aim, so a level is usually
/// playable and its difficulty follows the recipe. Hidden runs, hidden boxes, tunnels and ropes are
/// laid on top. Whether it can really be won is for the solver and the game to say.
/// </summary>
public static class LevelDesigner
{
    private static readonly string[] ColorNames = Enum.GetNames<ItemSetPieceColors>();

    public static LevelTemplate Make(LevelRecipe recipe, int seed)
    {
        var random = new Random(recipe.Number * 7919 + seed);
        var colors = PickColors(recipe.Colors, random);

        // Places, front shelf first; some become tunnels.
        var places = new List<(int Shelf, int Row, int Column)>();
        for (var s = 0; s < recipe.Shelves; s++)
            for (var r = 0; r < recipe.Rows; r++)
                for (var c = 0; c < recipe.Columns; c++)
                    places.Add((s, r, c));
        var tunnelPlaces = new HashSet<int>();
        while (tunnelPlaces.Count < Math.Min(recipe.Tunnels, places.Count)) tunnelPlaces.Add(random.Next(places.Count));

        // Stacks and their heights (a tunnel holds several).
        var stacks = new List<StackPlan>();
        for (var p = 0; p < places.Count; p++)
        {
            var count = tunnelPlaces.Contains(p) ? Math.Max(2, recipe.TunnelLength) : 1;
            for (var q = 0; q < count; q++)
                stacks.Add(new StackPlan(p, q, random.Next(recipe.MinHeight, recipe.MaxHeight + 1)));
        }
        var total = 0;
        foreach (var s in stacks) total += s.Height;

        var trays = MakeTrays(recipe, colors, total, random);
        var runs = MakeRuns(recipe, trays, random);
        Deal(runs, stacks, random);

        var template = new LevelTemplate
        {
            Difficulty = recipe.Difficulty,
            Seconds = 300,
            ShelfAngle = -10,
        };
        for (var t = 0; t < trays.Count; t++)
        {
            var groups = new List<TrayGroupTemplate>();
            foreach (var (color, count) in trays[t]) groups.Add(new TrayGroupTemplate { Color = ColorNames[color], Count = count });
            template.Trays.Add(groups);
        }

        var ids = new Dictionary<StackPlan, string>();
        for (var s = 0; s < recipe.Shelves; s++)
        {
            var shelf = new ShelfTemplate();
            for (var r = 0; r < recipe.Rows; r++)
            {
                var row = new RowTemplate();
                for (var c = 0; c < recipe.Columns; c++)
                {
                    var p = places.IndexOf((s, r, c));
                    var place = new PlaceTemplate();
                    var onPlace = stacks.FindAll(x => x.Place == p);
                    if (tunnelPlaces.Contains(p))
                    {
                        place.Tunnel = new TunnelTemplate { Id = $"t{s}{r}{c}" };
                        foreach (var plan in onPlace) place.Tunnel.Stacks.Add(plan.ToTemplate(Id(ids, plan, s, r, c)));
                    }
                    else place.Stack = onPlace[0].ToTemplate(Id(ids, onPlace[0], s, r, c));
                    row.Places.Add(place);
                }
                shelf.Rows.Add(row);
            }
            template.Shelves.Add(shelf);
        }

        AddHidden(recipe, template, random);
        AddBoxes(recipe, template, random);
        AddRopes(recipe, template, random);
        template.Camera = LevelViewpoint.Fit(template, GameSceneValues.CameraFieldOfView);
        return template;
    }

    private static string Id(Dictionary<StackPlan, string> ids, StackPlan plan, int s, int r, int c)
    {
        var id = plan.Queue == 0 ? $"s{s}{r}{c}" : $"s{s}{r}{c}q{plan.Queue}";
        ids[plan] = id;
        return id;
    }

    private static List<int> PickColors(int n, Random random)
    {
        var all = new List<int>();
        for (var i = 0; i < ColorNames.Length; i++) all.Add(i);
        Shuffle(all, random);
        return all.GetRange(0, Math.Min(n, all.Count));
    }

    /// <summary>Tray sizes adding up to the caps; each tray one colour, or two or three groups in some.</summary>
    private static List<List<(int Color, int Count)>> MakeTrays(LevelRecipe recipe, List<int> colors, int total, Random random)
    {
        var sizes = new List<int>();
        var left = total;
        while (left > 0)
        {
            var size = Math.Min(left, random.Next(recipe.TrayMin, recipe.TrayMax + 1));
            if (left - size is > 0 and < 2) size = left; // no one-cap tray at the end
            sizes.Add(size);
            left -= size;
        }
        var trays = new List<List<(int, int)>>();
        var cursor = random.Next(colors.Count);
        foreach (var size in sizes)
        {
            var groups = new List<(int, int)>();
            var multi = size >= 4 && colors.Count >= 2 && random.Next(100) < recipe.MultiColorPercent;
            var groupCount = !multi ? 1 : size >= 6 && colors.Count >= 3 && random.Next(3) == 0 ? 3 : 2;
            var remaining = size;
            for (var g = 0; g < groupCount; g++)
            {
                var count = g == groupCount - 1 ? remaining : Math.Max(1, remaining / (groupCount - g) + random.Next(-1, 2));
                count = Math.Min(count, remaining - (groupCount - g - 1));
                // Walk the colours with a random stride so neighbouring trays differ.
                cursor = (cursor + 1 + random.Next(colors.Count - 1 > 0 ? colors.Count - 1 : 1)) % colors.Count;
                var color = colors[cursor];
                while (groups.Exists(x => x.Item1 == color)) color = colors[(cursor = (cursor + 1) % colors.Count)];
                groups.Add((color, count));
                remaining -= count;
            }
            trays.Add(groups);
        }
        return trays;
    }

    /// <summary>Every cap as part of a run, each run knowing the tray that will take it.</summary>
    private static List<RunPlan> MakeRuns(LevelRecipe recipe, List<List<(int Color, int Count)>> trays, Random random)
    {
        var runs = new List<RunPlan>();
        for (var t = 0; t < trays.Count; t++)
            foreach (var (color, count) in trays[t])
            {
                var left = count;
                while (left > 0)
                {
                    var n = Math.Min(left, random.Next(1, recipe.MaxRun + 1));
                    runs.Add(new RunPlan(color, n, t));
                    left -= n;
                }
            }
        // Late runs first (they go to the bottom), shuffled by the aim: harder levels bury early caps deeper.
        var noise = 1.0 + recipe.Target * 0.9;
        foreach (var run in runs) run.Order = run.Tray + (random.NextDouble() * 2 - 1) * noise;
        runs.Sort((a, b) => b.Order.CompareTo(a.Order));
        return runs;
    }

    /// <summary>Each run goes onto the lowest stack that has room (a tunnel's later stacks take later runs).</summary>
    private static void Deal(List<RunPlan> runs, List<StackPlan> stacks, Random random)
    {
        foreach (var run in runs)
        {
            var left = run.Length;
            while (left > 0)
            {
                StackPlan? best = null;
                foreach (var s in stacks)
                {
                    if (s.Colors.Count >= s.Height) continue;
                    // A tunnel's queue fills its later stacks first, so what comes out later is needed later.
                    var key = s.Colors.Count - s.Queue * 2 + random.NextDouble();
                    if (best == null || key < best.Key) { best = s; best.Key = key; }
                }
                if (best == null) return;
                var n = Math.Min(left, best.Height - best.Colors.Count);
                for (var i = 0; i < n; i++) best.Colors.Add(run.Color);
                left -= n;
            }
        }
    }

    /// <summary>Hides the lowest run of some stacks with at least two runs (never the top run).</summary>
    private static void AddHidden(LevelRecipe recipe, LevelTemplate template, Random random)
    {
        var candidates = AllStacks(template).FindAll(s => RunCount(s.Colors) >= 2);
        Shuffle(candidates, random);
        for (var i = 0; i < Math.Min(recipe.Hidden, candidates.Count); i++)
        {
            var stack = candidates[i];
            var runs = RunCount(stack.Colors);
            var hide = runs >= 4 && random.Next(2) == 0 ? 2 : 1;
            var color = stack.Colors[0];
            stack.Hidden.Add(color);
            if (hide == 2)
            {
                var second = stack.Colors.Find(c => c != color)!;
                if (second != stack.Colors[^1]) stack.Hidden.Add(second);
            }
        }
    }

    /// <summary>Closes hidden boxes over stacks in back rows; they open when the stack in front is played out.</summary>
    private static void AddBoxes(LevelRecipe recipe, LevelTemplate template, Random random)
    {
        var candidates = new List<PlaceTemplate>();
        foreach (var shelf in template.Shelves)
            for (var r = 1; r < shelf.Rows.Count; r++)
                foreach (var place in shelf.Rows[r].Places)
                    if (place.Stack != null && place.Tunnel == null) candidates.Add(place);
        Shuffle(candidates, random);
        for (var i = 0; i < Math.Min(recipe.Boxes, candidates.Count); i++) candidates[i].HiddenBox = true;
    }

    /// <summary>Ties the top runs of pairs of shelf stacks (not in tunnels or under boxes).</summary>
    private static void AddRopes(LevelRecipe recipe, LevelTemplate template, Random random)
    {
        var candidates = new List<StackTemplate>();
        foreach (var shelf in template.Shelves)
            foreach (var row in shelf.Rows)
                foreach (var place in row.Places)
                    if (place.Stack != null && place.Tunnel == null && !place.HiddenBox) candidates.Add(place.Stack);
        Shuffle(candidates, random);
        for (var i = 0; i + 1 < candidates.Count && template.Ropes.Count < recipe.Ropes; i += 2)
        {
            var a = candidates[i];
            var b = candidates[i + 1];
            // Tie a run below the top on one end now and then, so the rope waits for the player.
            var colorA = random.Next(2) == 0 ? a.Colors[^1] : SecondRunColor(a.Colors);
            template.Ropes.Add(new RopeTemplate { A = a.Id, ColorA = colorA, B = b.Id, ColorB = b.Colors[^1] });
        }
    }

    private static string SecondRunColor(List<string> colors)
    {
        var top = colors[^1];
        for (var i = colors.Count - 1; i >= 0; i--) if (colors[i] != top) return colors[i];
        return top;
    }

    private static List<StackTemplate> AllStacks(LevelTemplate template)
    {
        var list = new List<StackTemplate>();
        foreach (var shelf in template.Shelves)
            foreach (var row in shelf.Rows)
                foreach (var place in row.Places)
                {
                    if (place.Stack != null) list.Add(place.Stack);
                    if (place.Tunnel != null) list.AddRange(place.Tunnel.Stacks);
                }
        return list;
    }

    private static int RunCount(List<string> colors)
    {
        var n = colors.Count > 0 ? 1 : 0;
        for (var i = 1; i < colors.Count; i++) if (colors[i] != colors[i - 1]) n++;
        return n;
    }

    private static void Shuffle<T>(List<T> list, Random random)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private sealed class StackPlan(int place, int queue, int height)
    {
        public int Place { get; } = place;
        public int Queue { get; } = queue;
        public int Height { get; } = height;
        public List<int> Colors { get; } = new();
        public double Key { get; set; }

        public StackTemplate ToTemplate(string id)
        {
            var t = new StackTemplate { Id = id };
            foreach (var c in Colors) t.Colors.Add(ColorNames[c]);
            return t;
        }
    }

    private sealed class RunPlan(int color, int length, int tray)
    {
        public int Color { get; } = color;
        public int Length { get; } = length;
        public int Tray { get; } = tray;
        public double Order { get; set; }
    }
}
