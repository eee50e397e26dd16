using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Autoplay;
using CapConveyor.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Scenes.Play;

/// <summary>
/// One level in the real game without a window, for tools and tests that play it: a throwaway data
/// folder, the real game scene, the level swapped in for the one the level manager started with, and
/// taps that travel the real pointer, interface and ray-cast path. Between taps it lets the game settle
/// as a patient player would: no cap in the air, no tray changing, no banner over the stack.
/// </summary>
public sealed class HeadlessLevelSession : IDisposable
{
    /// <summary>Longest wait for the board and the trays to settle after a tap, in game seconds.</summary>
    private const float SettleLimitSeconds = 20f;
    /// <summary>The game counts as settled once it has been quiet this long (a full tray is noticed within it).</summary>
    private const float QuietSeconds = 0.6f;
    private const float StartLimitSeconds = 5f;
    private const float BannerLimitSeconds = 5f;

    private readonly HeadlessHost _host;
    private readonly string _dataDir;
    private readonly List<ItemSetController> _stacks = new();

    private HeadlessLevelSession(HeadlessHost host, string dataDir, LevelManager levels, LevelTemplate template, string name)
    {
        _host = host;
        _dataDir = dataDir;
        Levels = levels;
        Template = template;
        Name = name;
    }

    public LevelTemplate Template { get; }
    public string Name { get; }

    public HeadlessHost Host => _host;
    public LevelManager Levels { get; }
    public SceneObject? Level => Levels.Level;
    public GameStates State => Find<GameStateManager>()?.GetCurrentGameState() ?? GameStates.MAIN_MENU;
    public bool IsWon => State == GameStates.LEVEL_COMPLETE;

    /// <summary>
    /// Starts the game headless with <paramref name="template"/> as its level; null (with the reason
    /// logged) when it cannot. The level is played as the player's <paramref name="attempt"/>th try;
    /// past the first, or with a <paramref name="remoteConfig"/> source, the remote settings exist
    /// as after the start-up scene, so the difficulty assistant decides as it would in the game.
    /// </summary>
    public static HeadlessLevelSession? Start(LevelTemplate template, string name, bool singleRow, int attempt = 1, string? remoteConfig = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "capconveyor-play-" + Guid.NewGuid().ToString("N"));
        DataFolder.Use(dataDir);
        KeyValueStore.ResetShared();
        var host = new HeadlessHost();
        var services = new GameServices { RemoteConfigSource = remoteConfig };
        GameScenes.Register(host.World, services);
        if (attempt > 1 || remoteConfig != null) LoadRemoteSettings(host, services, fetch: remoteConfig != null);
        // The slot mode is the caller's, whatever the remote settings say; the game manager reads it
        // from them as it wakes and the conveyor builds its slots right after, so it is set there.
        PinSlotMode(host.World, singleRow);
        // The scene registration installed the run's shared values.
        var run = host.World.Services.Find<RunValues>()!;
        run.IsSingleTempSlot = singleRow;
        host.World.Scenes.LoadScene(GameSceneValues.GameSceneIndex);
        host.Frame();
        if (host.World.Services.Find<LevelManager>() is not { } levels)
        {
            Log.Error("The game scene has no level manager");
            Cleanup(host, dataDir);
            return null;
        }
        var session = new HeadlessLevelSession(host, dataDir, levels, template, name);
        // Every level plays the same way here: the first level's tutorial gate stays shut.
        run.GameData.LevelNumber = 2;
        // ... and no card introducing an element stands over the board.
        CapConveyor.Game.Screens.Tutorial.TutorialController.RememberEveryCard(run.GameData);
        run.GameData.SetInt(LevelManager.LevelAttemptNumberKey, attempt);
        session.SwapLevel(template, name);
        if (!host.RunUntil(() => session.State == GameStates.PLAYING, StartLimitSeconds))
        {
            Log.Error("The level did not start");
            session.Dispose();
            return null;
        }
        return session;
    }

    /// <summary>The level again from its start, as a retry brings it: the old one back to the pool, the new one built, play on.</summary>
    public void Restart()
    {
        SwapLevel(Template, Name);
        _host.Frame();
        Find<GameStateManager>()?.ChangeState(GameStates.PLAYING);
    }

    /// <summary>The stack with this id in the level, or null.</summary>
    public ItemSetController? FindStack(string id)
    {
        if (Level == null) return null;
        _stacks.Clear();
        Level.GetComponentsInChildren(_stacks, includeInactive: true);
        for (var i = 0; i < _stacks.Count; i++)
            if (_stacks[i].StackId == id) return _stacks[i];
        return null;
    }

    /// <summary>
    /// Waits for any banner over the stack to go, then taps it where it shows: a player taps the part
    /// of a short stack that rises above the taller one in front, not a point that stack covers.
    /// </summary>
    public void Tap(ItemSetController stack)
    {
        WaitForClearView(stack);
        if (TryFindTapPoint(stack, out var point)) _host.Tap(point);
        else _host.Tap(stack.SceneObject);
    }

    /// <summary>
    /// A screen point on one of the stack's caps whose ray meets this stack's collider before any
    /// other: its usual aim point when that shows, else the first point of its top cap's face, then of
    /// its caps' sides from the top down, that does. False when none of its caps shows (the stacks in
    /// front cover them all): a player taps the caps they see, not the air beside them.
    /// </summary>
    public bool TryFindTapPoint(ItemSetController stack, out System.Numerics.Vector2 point)
    {
        point = default;
        if (Camera.GetMain(_host.World) is not { } camera || stack._collider is not { Enabled: true } collider) return false;
        if (Shows(camera, collider, collider.WorldAimPoint, out point)) return true;
        var caps = Math.Max(1, stack.GetPieceCount());
        var top = caps * LevelGeometry.PieceHeight - CapHalfHeight;
        // The top face, from its far side to its near one.
        for (var z = 2; z >= -2; z--)
            for (var x = -2; x <= 2; x++)
                if (x * x + z * z <= 5 && Shows(camera, collider, stack.Transform.TransformPoint(new System.Numerics.Vector3(x * 0.08f, top - 0.005f, z * 0.08f)), out point)) return true;
        // The sides facing the camera, cap by cap from the top down.
        for (var cap = caps - 1; cap >= 0; cap--)
            for (var a = -3; a <= 3; a++)
            {
                var angle = a * MathF.PI / 8f;
                var local = new System.Numerics.Vector3(MathF.Sin(angle) * CapSideRadius, (cap + 0.5f) * LevelGeometry.PieceHeight - CapHalfHeight, -MathF.Cos(angle) * CapSideRadius);
                if (Shows(camera, collider, stack.Transform.TransformPoint(local), out point)) return true;
            }
        return false;
    }

    /// <summary>Half a cap's height, and a little inside its radius: where a tap on a cap lands.</summary>
    private const float CapHalfHeight = 0.0325f;
    private const float CapSideRadius = 0.2f;

    private bool Shows(Camera camera, BoxCollider collider, System.Numerics.Vector3 world, out System.Numerics.Vector2 point)
    {
        var screen = camera.WorldToScreenPoint(world);
        point = new System.Numerics.Vector2(screen.X, screen.Y);
        if (screen.Z <= camera.Near || screen.X < 0 || screen.Y < 0 || screen.X >= _host.World.ScreenWidth || screen.Y >= _host.World.ScreenHeight) return false;
        return Physics.Raycast(_host.World, camera.ScreenPointToRay(point), out var hit) && hit.Collider == collider;
    }

    /// <summary>Called after every frame the session runs itself (settling, waiting for a banner): a watch over the play.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>
    /// Runs until nothing has moved for a moment: no cap in the air, no tray changing, no slot sending.
    /// False when the game never got quiet within the limit while still in play (something waits for ever).
    /// </summary>
    public bool Settle()
    {
        var quietFrames = (int)MathF.Ceiling(QuietSeconds / HeadlessHost.FrameSeconds);
        var limit = (int)MathF.Ceiling(SettleLimitSeconds / HeadlessHost.FrameSeconds);
        var quiet = 0;
        for (var i = 0; i < limit && quiet < quietFrames; i++)
        {
            Frame();
            if (State != GameStates.PLAYING) return true;
            quiet = IsQuiet() ? quiet + 1 : 0;
        }
        return quiet >= quietFrames;
    }

    /// <summary>One frame of the game, then the watch.</summary>
    public void Frame()
    {
        _host.Frame();
        AfterFrame?.Invoke();
    }

    /// <summary>Frames until <paramref name="done"/> holds or <paramref name="seconds"/> of game time have passed; whether it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        var limit = (int)MathF.Ceiling(seconds / HeadlessHost.FrameSeconds);
        for (var i = 0; i < limit; i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    public void Dispose() => Cleanup(_host, _dataDir);

    /// <summary>A part of the session's own game, from its world's services.</summary>
    private T? Find<T>() where T : class => _host.World.Services.Find<T>();

    private static void Cleanup(HeadlessHost host, string dataDir)
    {
        host.Dispose();
        KeyValueStore.ResetShared();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The shipped remote settings, as the start-up scene makes them; with a source, its values are
    /// fetched and made current as the game does behind its splash (a source that fails leaves the
    /// shipped values, with a log line).
    /// </summary>
    private static void LoadRemoteSettings(HeadlessHost host, GameServices services, bool fetch)
    {
        var remote = StartupScene.ShippedRemoteSettings(host.World);
        if (remote == null) return;
        if (!fetch) return;
        var service = services.RemoteConfigOrLocal(remote.ConfiguredSource);
        service.SetDefaults(remote.GetAllValues());
        var fetching = service.Fetch(TimeSpan.Zero);
        WaitRealTime(host, fetching);
        if (!fetching.IsDone || !fetching.Succeeded)
        {
            Log.Error("Remote settings not fetched: " + (fetching.Error ?? "no answer in time"));
            return;
        }
        WaitRealTime(host, service.Activate());
        remote.SetAllValues(service.GetAllValues());
    }

    /// <summary>The remote "SingleSlotActive" answers the session's slot mode, fetched or not.</summary>
    private static void PinSlotMode(World world, bool singleRow)
    {
        if (world.Services.Find<RemoteSettings>() is not { } remote) return;
        foreach (var entry in remote.RemoteSettingsStructBools)
            if (entry.RemoteKey == GameManager.SingleSlotActiveKey)
            {
                entry.RemoteValue = singleRow;
                entry.RemoteDefaultValue = singleRow;
            }
    }

    /// <summary>A fetch reads a file or the network in the background: frames run until it is done or its time is up.</summary>
    private static void WaitRealTime(HeadlessHost host, RemoteConfigOperation operation)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!operation.IsDone && clock.Elapsed < LocalRemoteConfigService.DefaultFetchTimeout)
        {
            host.Frame();
            Thread.Yield();
        }
    }

    /// <summary>The level manager's level goes back to the pool and this level takes its place.</summary>
    private void SwapLevel(LevelTemplate template, string name)
    {
        if (Levels.Level != null)
        {
            Find<PoolingManager>()?.PushAllItems(PoolingManager.PoolingItemTypes.GAME_COIN);
            Levels.Level.DestroyNow();
        }
        var level = LevelBuilder.Build(template, name, Levels.EnvironmentPosition, activate: false);
        level.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Levels.Level = level;
        level.SetActive(true);
        if (Find<GameManager>() is { } game) game.ItemMoveCount = 0;
        // The level's own viewpoint, as the camera rig gives it when the level starts.
        if (Camera.GetMain(Levels.World) is { } camera && template.Camera.Position.Length == 3 && template.Camera.EulerAngles.Length == 3)
        {
            var p = template.Camera.Position;
            var e = template.Camera.EulerAngles;
            camera.Transform.Position = new System.Numerics.Vector3(p[0], p[1], p[2]);
            camera.Transform.EulerAngles = new System.Numerics.Vector3(e[0], e[1], e[2]);
        }
    }

    /// <summary>A banner or panel over the stack swallows taps: wait for it to go, as a player would.</summary>
    private void WaitForClearView(ItemSetController stack)
    {
        if (Camera.GetMain(_host.World) is not { } camera || stack._collider == null) return;
        var screen = camera.WorldToScreenPoint(stack._collider.WorldCenter);
        var point = new System.Numerics.Vector2(screen.X, screen.Y);
        RunUntil(() => !Ui.IsPointerOverUi(_host.World, point), BannerLimitSeconds);
    }

    private bool IsQuiet()
    {
        var conveyor = Find<TargetController>();
        if (conveyor == null) return true;
        if (conveyor.CheckTargetChanging() || AutoPlayPolicy.IsTunnelLoading(Levels.Level)) return false;
        for (var i = 0; i < conveyor.Slots.Count; i++)
            if (conveyor.Slots[i].WaitingAnimationEndedItems.Count > 0) return false;
        for (var i = 0; i < conveyor.TempSlots.Count; i++)
        {
            var slot = conveyor.TempSlots[i];
            if (slot.WaitingAnimationEndedItems.Count > 0 || slot.IsCoinMoving) return false;
        }
        return true;
    }
}
