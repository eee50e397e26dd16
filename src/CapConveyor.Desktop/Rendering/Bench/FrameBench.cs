using System.Diagnostics;
using CapConveyor.Engine;
using CapConveyor.Game.Screens;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Measures frames the way the window draws them (BeginDrawing to EndDrawing, buffer swap included),
/// uncapped: after a warm-up, N empty frames (a clear only, this machine's floor) and N frames of the
/// world, each stepped by a sixtieth of a second so the scene moves as it does at 60 frames a second.
/// With the camera moving, the view swings slowly back and forth over the whole run (see
/// <see cref="SwayingCameraRenderer"/>), so every measured frame is one whose view changed.
/// </summary>
internal static class FrameBench
{
    // Ten seconds of game time: the splash, the switch to the game scene, the level build and the
    // camera's ease onto the board all finish before measuring, so the figures are steady play.
    private const int WarmUpFrames = 600;
    private const float Step = 1f / 60f;
    // A second with nothing over the board, within ten seconds of tapping pop-ups away.
    private const int ClearFrames = 60;
    private const int StepAsideLimitFrames = 600;

    public static int Run(World world, int frames, SceneRenderer? renderer, string? screenshotPath, bool cameraMoving = false, int? boardCaps = null, bool keepMenu = false, bool hint = false)
    {
        for (var i = 0; i < WarmUpFrames; i++) WorldFrame(world);
        // The figures are for play: the main menu and whatever pops up over the board step aside (unless the menu is what is measured).
        world.MakeCurrent();
        if (!keepMenu) StepAside(world);
        if (boardCaps is { } caps)
        {
            if (!BenchBoard.Load(world, caps)) return 1;
            for (var i = 0; i < WarmUpFrames / 2; i++) WorldFrame(world);
            if (!keepMenu) StepAside(world);
        }
        var thinking = hint ? HintBench.Start(world) : null;
        if (hint && thinking == null) return 1;
        var drawing = world.Renderer;
        if (cameraMoving && drawing != null) world.Renderer = new SwayingCameraRenderer(drawing);

        var empty = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.NoCameraBackground);
            Raylib.EndDrawing();
            empty[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        if (renderer?.Scene != null) renderer.Scene.Counters = default;
        if (renderer != null) renderer.Interface.Counters = default;
        var times = new double[frames];
        var bakes = renderer?.Scene?.Baked.Bakes ?? 0;
        var reuses = renderer?.Scene?.Baked.Reuses ?? 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            thinking?.BeforeFrame();
            var start = Stopwatch.GetTimestamp();
            WorldFrame(world, i == frames - 1 ? screenshotPath : null);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            thinking?.AfterFrame(times[i]);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        world.Renderer = drawing;

        var camera = cameraMoving ? "moving" : "still";
        Console.Out.WriteLine($"frame ms (camera {camera}): mean {Mean(times):F2} p95 {Percentile(times, 0.95):F2} p99 {Percentile(times, 0.99):F2}; " +
            $"empty frame ms: mean {Mean(empty):F2} p95 {Percentile(empty, 0.95):F2} p99 {Percentile(empty, 0.99):F2}");
        var c = renderer?.Scene?.Counters ?? default;
        Console.Out.WriteLine($"bench: {frames} frames at {world.ScreenWidth}x{world.ScreenHeight}, {world.MeshRenderers.Count} mesh renderers; " +
            $"still layer redrawn whole {c.FullRedraws} times and in part {c.PartialRedraws} times, shown warped {c.WarpedFrames} times; " +
            $"moving instances per frame {(double)c.DynamicInstances / Math.Max(1, c.Frames):F1} over {100.0 * c.MovingPixels / Math.Max(1, c.Frames) / Math.Max(1, world.ScreenWidth * world.ScreenHeight):F1} % of the view; " +
            $"allocated {allocated / frames} bytes per frame" +
            (renderer?.Scene is { } scene ? $"; caps baked {scene.Baked.Bakes - bakes} times, meshes kept {scene.Baked.Reuses - reuses} times" : ""));
        if (renderer != null) Console.Out.WriteLine(InterfaceLine(renderer.Interface, world));
        if (thinking != null) Console.Out.WriteLine(thinking.Report());
        return 0;
    }

    private static string InterfaceLine(UiPainter ui, World world)
    {
        if (!ui.Cached) return "interface: painted straight into the window every frame";
        var u = ui.Counters;
        var window = (double)Math.Max(1, u.Frames) * Math.Max(1, world.ScreenWidth * world.ScreenHeight);
        return $"interface: layer painted again whole {u.WholeRepaints} times and in part {u.PartRepaints} times over {u.Frames} frames, " +
            $"{100.0 * u.RepaintedPixels / window:F1} % of the window per frame; blended over {100.0 * u.ShownPixels / window:F1} % of it; " +
            $"{(double)u.OverlayLooks / Math.Max(1, u.Frames):F1} graphics painted over it per frame";
    }

    /// <summary>
    /// Puts away what stands over the board as a player would: taps, through the pointer, the button a
    /// player presses on it (tap to play, a new booster's "get it", a new element's card), once the
    /// button has come to rest; a panel without one closes as the back key closes it. Done once
    /// nothing has stood over the board for a second, or after the limit.
    /// </summary>
    private static void StepAside(World world)
    {
        var clear = 0;
        var resting = new System.Numerics.Vector2(float.NaN);
        for (var i = 0; i < StepAsideLimitFrames && clear < ClearFrames; i++)
        {
            if (ScreenAutopilot.NextTap(world) is { } button)
            {
                clear = 0;
                var point = button.GetScreenRect().Center;
                if (System.Numerics.Vector2.DistanceSquared(point, resting) < 0.25f)
                {
                    world.Input.PointerDown(point);
                    WorldFrame(world);
                    world.Input.PointerUp(point);
                    resting = new System.Numerics.Vector2(float.NaN);
                }
                else resting = point;
            }
            else if (BackKeyPanels.CloseTop(world)) clear = 0;
            else clear++;
            WorldFrame(world);
        }
        if (clear < ClearFrames) Console.Error.WriteLine("bench: something still stands over the board; the figures include it");
    }

    private static void WorldFrame(World world, string? screenshotPath = null)
    {
        world.ScreenWidth = Raylib.GetScreenWidth();
        world.ScreenHeight = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        world.Frame(Step);
        if (screenshotPath != null && !FrameCapture.SavePng(screenshotPath)) Console.Error.WriteLine($"Could not save the screenshot to {screenshotPath}.");
        Raylib.EndDrawing();
    }

    private static double Mean(double[] values)
    {
        var sum = 0.0;
        foreach (var v in values) sum += v;
        return sum / Math.Max(1, values.Length);
    }

    /// <summary>The value that <paramref name="share"/> of the frames stay at or under (nearest rank).</summary>
    internal static double Percentile(double[] values, double share)
    {
        if (values.Length == 0) return 0;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * share) - 1, 0, sorted.Length - 1)];
    }
}
