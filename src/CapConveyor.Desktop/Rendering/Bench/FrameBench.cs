using System.Diagnostics;
using CapConveyor.Engine;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Measures frames the way the window draws them (BeginDrawing to EndDrawing, buffer swap included),
/// uncapped: after a warm-up, N empty frames (a clear only, this machine's floor) and N frames of the
/// world, each stepped by a sixtieth of a second so the scene moves as it does at 60 frames a second.
/// </summary>
internal static class FrameBench
{
    // Ten seconds of game time: the splash, the switch to the game scene, the level build and the
    // camera's ease onto the board all finish before measuring, so the figures are steady play.
    private const int WarmUpFrames = 600;
    private const float Step = 1f / 60f;

    public static int Run(World world, int frames, SceneRenderer? renderer, string? screenshotPath)
    {
        for (var i = 0; i < WarmUpFrames; i++) WorldFrame(world);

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
        var times = new double[frames];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            WorldFrame(world, i == frames - 1 ? screenshotPath : null);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Console.Out.WriteLine($"frame ms: mean {Mean(times):F2} p95 {P95(times):F2}; empty frame ms: mean {Mean(empty):F2} p95 {P95(empty):F2}");
        var c = renderer?.Scene?.Counters ?? default;
        Console.Out.WriteLine($"bench: {frames} frames at {world.ScreenWidth}x{world.ScreenHeight}, {world.MeshRenderers.Count} mesh renderers; " +
            $"still layer redrawn whole {c.FullRedraws} times and in part {c.PartialRedraws} times; " +
            $"moving instances per frame {(double)c.DynamicInstances / Math.Max(1, c.Frames):F1} over {100.0 * c.MovingPixels / Math.Max(1, c.Frames) / Math.Max(1, world.ScreenWidth * world.ScreenHeight):F1} % of the view; " +
            $"allocated {allocated / frames} bytes per frame");
        return 0;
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

    private static double P95(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.95) - 1)];
    }
}
