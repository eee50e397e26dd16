using CapConveyor.Authoring.Template;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Screens.Autoplay;
using CapConveyor.Game.Targets;
using CapConveyor.LevelTool;
using CapConveyor.Tests.Game.Level;
using CsCheck;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Targets;

/// <summary>
/// Over random levels (tunnels, ropes, hidden boxes, hidden caps, both temporary-slot modes) played
/// with random taps, waits and booster presses, then played out by the bot, every level ends won or
/// lost: the game always comes to rest, and a board with nothing left to do is never left in play.
/// CAPCONVEYOR_STALL_CASES sets how many levels (40 by default).
/// </summary>
public sealed class NoStallPropertyTests
{
    public const string CasesVariable = "CAPCONVEYOR_STALL_CASES";
    private const int PlayOutTaps = 300;
    private static readonly string[] Palette = ["COKE", "PEPSI", "FANTA", "SPRITE"];
    private static readonly InventoryItemTypes[] Boosters =
        [InventoryItemTypes.BOOSTER_EXTRA_SLOT, InventoryItemTypes.BOOSTER_EXTRA_TRAY, InventoryItemTypes.BOOSTER_MAGNET];

    private static int Cases => int.TryParse(Environment.GetEnvironmentVariable(CasesVariable), out var n) && n > 0 ? n : 40;

    [Fact]
    public void Random_levels_played_with_random_taps_and_boosters_always_end()
    {
        var plays = Gen.Select(Gen.Int[0, int.MaxValue], Gen.Bool, Gen.Int[0, 99].Array[8, 40]);
        plays.Sample((seed, singleRow, actions) =>
        {
            var template = RandomLevel(new Random(seed));
            // A board no camera can show with every top run in reach of a tap is one the level check
            // refuses (a tall stack before a short one): it is not played.
            if (LevelViewpoint.Check(template, template.Camera, GameSceneValues.CameraFieldOfView, LevelViewpoint.ReferenceAspect).Count > 0) return;
            using var session = HeadlessLevelSession.Start(template, "random", singleRow)
                ?? throw new InvalidOperationException("the level did not start: " + LevelTemplateLoader.ToJson(template));
            var presses = Boosters.Select(type => new BoosterUse(new BoosterChoice(type, type.ToString(), 0))).ToArray();
            foreach (var press in presses) press.Prepare();
            foreach (var type in Boosters) InventoryController.Instance!.AddItem(type, 2);
            // The stacks with caps at the start (a place's own empty stack may stand off screen).
            var stacks = session.Level!.GetComponentsInChildren<ItemSetController>(includeInactive: true).Where(static s => s.GetPieceCount() > 0).ToArray();

            foreach (var action in actions)
            {
                if (session.State != GameStates.PLAYING) break;
                if (action < 70) TapIfInView(session, stacks[action % stacks.Length]);
                else if (action < 85) for (var i = 0; i < action - 70; i++) session.Frame();
                else presses[action % 3].TryUse(session.Host);
                session.Frame();
            }

            var bot = new AutoPlayPolicy { FollowTutorial = false, Chance = new Random(seed), RandomTapChance = 0.2 };
            for (var taps = 0; taps < PlayOutTaps && session.State == GameStates.PLAYING; taps++)
            {
                Assert.True(session.Settle(), $"the game never came to rest: {Describe(template, singleRow, seed)}");
                if (session.State != GameStates.PLAYING) break;
                var stack = bot.Choose(session.Level);
                if (stack == null)
                {
                    session.RunUntil(() => session.State != GameStates.PLAYING, 6f);
                    if (session.State != GameStates.PLAYING) break;
                    stack = bot.Choose(session.Level);
                    Assert.True(stack != null, $"nothing can be tapped and the level goes on: {Describe(template, singleRow, seed)}");
                }
                session.Tap(stack!);
            }
            Assert.True(session.State is GameStates.LEVEL_COMPLETE or GameStates.LEVEL_FAIL,
                $"the level is {session.State} after the play: {Describe(template, singleRow, seed)}");
        }, iter: Cases, threads: 1);
    }

    /// <summary>A random tap lands where the stack shows, if it shows in the window at all (a player cannot tap past its edge).</summary>
    private static void TapIfInView(HeadlessLevelSession session, ItemSetController stack)
    {
        try { session.Host.Tap(stack.SceneObject); }
        catch (InvalidOperationException) { session.Frame(); }
    }

    private static string Describe(LevelTemplate template, bool singleRow, int seed)
    {
        var board = new StringWriter();
        PlayTrace.Board(board);
        var conveyor = TargetController.Instance;
        return $"{(singleRow ? "single row" : "separate slots")}, seed {seed}, still {conveyor?.IsBoardStill()}, a move {conveyor?.HasMoveLeft()}, " +
            $"magnet {MagnetController.Instance?.WaitMagnet}, changing {conveyor?.CheckTargetChanging()} pass {conveyor?.MoveCoin.IsRunning} send {conveyor?.coinMoveTask.IsRunning} " +
            $"moving [{string.Join(",", LevelManager.Instance!.Level!.GetComponentsInChildren<ItemSetController>(includeInactive: true).Where(st => st.IsCoinMoving || st.IsDifficultyChanging).Select(st => st + ":" + st.GetPieceCount()))}] " +
            $"temp [{string.Join(",", conveyor!.TempSlots.Select(t => t.IsCoinMoving + "/" + t.WaitingAnimationEndedItems.Count))}] trays [{string.Join(",", conveyor.Slots.Select(t => t.IsFull() + "/" + t.WaitingAnimationEndedItems.Count))}], {board.ToString().Trim()}, level {LevelTemplateLoader.ToJson(template)}";
    }

    /// <summary>
    /// Two to four colours of three, six or nine caps each (trays of three), in stacks of one to four
    /// caps; some stacks queue in a tunnel, some places have a hidden box, some stacks a hidden run
    /// below the top and some pairs of stacks a rope. What the level check refuses is left out again.
    /// </summary>
    private static LevelTemplate RandomLevel(Random random)
    {
        var colors = Palette.Take(random.Next(2, 5)).ToArray();
        var caps = new List<string>();
        var trays = new List<string>();
        foreach (var color in colors)
        {
            var trayCount = random.Next(1, 4);
            for (var t = 0; t < trayCount; t++)
            {
                trays.Add(color);
                caps.AddRange(Enumerable.Repeat(color, 3));
            }
        }
        caps = caps.OrderBy(_ => random.Next()).ToList();
        var piles = new List<List<string>>();
        for (var at = 0; at < caps.Count;)
        {
            var n = Math.Min(caps.Count - at, random.Next(1, 5));
            piles.Add(caps.GetRange(at, n));
            at += n;
        }

        var tunnelSize = piles.Count >= 4 && random.Next(2) == 0 ? random.Next(2, 4) : 0;
        var tunnelPiles = piles.Take(tunnelSize).ToList();
        var standing = piles.Skip(tunnelSize).ToList();
        var hidden = standing.Select(p => p.Distinct().Count() > 1 && random.Next(3) == 0 ? p[0] : "").ToList();
        var boxes = standing.Select(_ => random.Next(7) == 0).ToList();
        var ropes = new List<(int A, int B)>();
        if (standing.Count >= 2 && random.Next(2) == 0)
        {
            var a = random.Next(standing.Count);
            var b = (a + 1 + random.Next(standing.Count - 1)) % standing.Count;
            ropes.Add((a, b));
        }

        for (var attempt = 0; ; attempt++)
        {
            var sketch = Sketch(standing, tunnelPiles, hidden, boxes, ropes, trays.OrderBy(_ => random.Next()).ToList(), random);
            var template = sketch.Template;
            try
            {
                LevelTemplateValidator.Validate(template, "random");
                template.Camera = LevelViewpoint.Fit(template, GameSceneValues.CameraFieldOfView);
                return template;
            }
            catch (ContentException) when (attempt == 0)
            {
                // The hidden runs or the rope broke a rule of the level check: the plain board is played.
                hidden = hidden.Select(_ => "").ToList();
                ropes.Clear();
            }
        }
    }

    private static LevelSketch Sketch(List<List<string>> standing, List<List<string>> tunnelPiles, List<string> hidden, List<bool> boxes,
        List<(int A, int B)> ropes, List<string> trays, Random random)
    {
        var places = new List<Action<LevelSketch.RowSketch>>();
        for (var i = 0; i < standing.Count; i++)
        {
            var id = "s" + i;
            var colors = string.Join(' ', standing[i]);
            var h = hidden[i];
            var box = boxes[i];
            places.Add(r => r.Stack(id, colors, hidden: h, hiddenBox: box));
        }
        if (tunnelPiles.Count > 0)
        {
            var stacks = tunnelPiles.Select((p, q) => ("t" + q, string.Join(' ', p))).ToArray();
            places.Insert(random.Next(places.Count + 1), r => r.Tunnel("tunnel", false, stacks));
        }
        var sketch = new LevelSketch().Shelf(s =>
        {
            for (var at = 0; at < places.Count; at += 3)
            {
                var first = at;
                s.Row(r =>
                {
                    for (var i = first; i < Math.Min(first + 3, places.Count); i++) places[i](r);
                });
            }
        });
        foreach (var (a, b) in ropes) sketch.Rope("s" + a, standing[a][^1], "s" + b, standing[b][^1]);
        foreach (var color in trays) sketch.Tray(color + " 3");
        return sketch;
    }
}
