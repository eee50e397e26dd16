using CapConveyor.Engine;
using ZelkGames.PoolingPlugin;
using static ZelkGames.GameStatesFactory.GameStateFactory;

namespace CapConveyor.LevelTool;

/// <summary>
/// One headless game for one level: a throwaway data folder, the real game scene, the level swapped in
/// for the one the level manager started with, and the bot tapping until the level is over.
/// </summary>
public static class LevelPlayer
{
    /// <summary>Longest wait for the board and the trays to settle after a tap, in game seconds.</summary>
    private const float SettleLimitSeconds = 20f;
    /// <summary>The game counts as settled once it has been quiet this long (a full tray is noticed within it).</summary>
    private const float QuietSeconds = 0.6f;
    private const float StartLimitSeconds = 5f;
    private const float BannerLimitSeconds = 5f;

    public static int Run(PlayOptions options, TextWriter output, TextWriter errors)
    {
        if (!LevelSource.TryRead(options.Level, out var template, out var name, out var problem))
        {
            errors.WriteLine(problem);
            output.WriteLine("LEVEL_FAIL after 0 taps");
            return 1;
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "capconveyor-levels-" + Guid.NewGuid().ToString("N"));
        var errorLog = new ErrorLogSink(errors);
        Log.AddSink(errorLog);
        try
        {
            DataFolder.Use(dataDir);
            KeyValueStore.ResetShared();
            var taps = Play(template, name, options, output, out var won);
            output.WriteLine(won ? $"LEVEL_COMPLETE in {taps} taps" : $"LEVEL_FAIL after {taps} taps");
            return won ? 0 : 1;
        }
        finally
        {
            Log.RemoveSink(errorLog);
            KeyValueStore.ResetShared();
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static int Play(LevelTemplate template, string name, PlayOptions options, TextWriter output, out bool won)
    {
        var singleRow = !options.PerSlot;
        var maxTaps = options.MaxTaps;
        var trace = options.Trace ? output : null;
        using var host = new HeadlessHost();
        GameScenes.Register(host.World, new GameServices());
        GlobalVariables.IsSingleTempSlot = singleRow;
        host.World.Scenes.LoadScene(GameSceneValues.GameSceneIndex);
        host.Frame();
        won = false;
        if (LevelManager.Instance is not { } levels)
        {
            Log.Error("The game scene has no level manager");
            return 0;
        }
        // The bot plays every level the same way: the first level's tutorial gate stays shut.
        GlobalVariables.GameData.LevelNumber = 2;
        SwapLevel(levels, template, name);
        if (!host.RunUntil(IsPlaying, StartLimitSeconds))
        {
            Log.Error("The level did not start");
            return 0;
        }

        var bot = new AutoPlayPolicy { FollowTutorial = false };
        var booster = options.Booster is { } choice ? new BoosterUse(choice) : null;
        booster?.Prepare();
        var taps = 0;
        while (true)
        {
            Settle(host);
            if (booster != null && State() == GameStates.PLAYING && booster.IsDue(taps) && booster.TryUse(host))
            {
                output.WriteLine($"BOOSTER {options.Booster!.Value.Placement} used after {taps} taps");
                Settle(host);
            }
            if (trace != null) PlayTrace.Board(trace);
            if (State() == GameStates.LEVEL_COMPLETE)
            {
                won = true;
                return taps;
            }
            if (State() != GameStates.PLAYING || taps >= maxTaps) return taps;
            var stack = bot.Choose(levels.Level);
            if (stack == null)
            {
                // Nothing to tap now: trays or tunnels may still bring something; then it is lost.
                host.Step(2f);
                if (State() == GameStates.LEVEL_COMPLETE) won = true;
                if (State() != GameStates.PLAYING || (stack = bot.Choose(levels.Level)) == null) return taps;
            }
            if (trace != null) PlayTrace.Tap(trace, taps + 1, stack);
            WaitForClearView(host, stack);
            host.Tap(stack.SceneObject);
            taps++;
        }
    }

    /// <summary>The level manager's level goes back to the pool and the bot's level takes its place.</summary>
    private static void SwapLevel(LevelManager levels, LevelTemplate template, string name)
    {
        if (levels.Level != null)
        {
            PoolingManager.Instance?.PushAllItems(PoolingManager.PoolingItemTypes.GAME_COIN);
            levels.Level.DestroyNow();
        }
        var level = LevelBuilder.Build(template, name, levels.EnvironmentPosition, activate: false);
        level.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        levels.Level = level;
        level.SetActive(true);
        if (GameManager.Instance is { } game) game.ItemMoveCount = 0;
        // The level's own viewpoint, as the camera rig gives it when the level starts.
        if (Camera.GetMain(levels.World) is { } camera && template.Camera.Position.Length == 3 && template.Camera.EulerAngles.Length == 3)
        {
            var p = template.Camera.Position;
            var e = template.Camera.EulerAngles;
            camera.Transform.Position = new System.Numerics.Vector3(p[0], p[1], p[2]);
            camera.Transform.EulerAngles = new System.Numerics.Vector3(e[0], e[1], e[2]);
        }
    }

    /// <summary>Runs until nothing has moved for a moment: no cap in the air, no tray changing, no slot sending.</summary>
    private static void Settle(HeadlessHost host)
    {
        var quietFrames = (int)MathF.Ceiling(QuietSeconds / HeadlessHost.FrameSeconds);
        var limit = (int)MathF.Ceiling(SettleLimitSeconds / HeadlessHost.FrameSeconds);
        var quiet = 0;
        for (var i = 0; i < limit && quiet < quietFrames; i++)
        {
            host.Frame();
            if (State() != GameStates.PLAYING) return;
            quiet = IsQuiet() ? quiet + 1 : 0;
        }
    }

    /// <summary>A banner or panel over the stack swallows taps: the bot waits for it to go, as a player would.</summary>
    private static void WaitForClearView(HeadlessHost host, ItemSetController stack)
    {
        if (Camera.GetMain(host.World) is not { } camera || stack._collider == null) return;
        var screen = camera.WorldToScreenPoint(stack._collider.WorldCenter);
        var point = new System.Numerics.Vector2(screen.X, screen.Y);
        host.RunUntil(() => !Ui.IsPointerOverUi(host.World, point), BannerLimitSeconds);
    }

    private static bool IsQuiet()
    {
        var conveyor = TargetController.Instance;
        if (conveyor == null) return true;
        if (conveyor.CheckTargetChanging() || AutoPlayPolicy.IsTunnelLoading(LevelManager.Instance?.Level)) return false;
        for (var i = 0; i < conveyor.Slots.Count; i++)
            if (conveyor.Slots[i].WaitingAnimationEndedItems.Count > 0) return false;
        for (var i = 0; i < conveyor.TempSlots.Count; i++)
        {
            var slot = conveyor.TempSlots[i];
            if (slot.WaitingAnimationEndedItems.Count > 0 || slot.IsCoinMoving) return false;
        }
        return true;
    }

    private static bool IsPlaying() => State() == GameStates.PLAYING;

    private static GameStates State() => GameStateManager.Instance?.GetCurrentGameState() ?? GameStates.MAIN_MENU;

    /// <summary>The game's errors go to the tool's error output; everything else stays quiet.</summary>
    private sealed class ErrorLogSink(TextWriter errors) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Error) errors.WriteLine(message);
        }
    }
}
