using CapConveyor.Authoring.Generators;
using CapConveyor.Engine;
using CapConveyor.Fixtures;
using CapConveyor.Rendering.Scenes;

namespace CapConveyor.Tests.Rendering;

/// <summary>
/// A retry or a new board puts the caps back into the cached layer almost at once: they come from the
/// pool within the reload's frame, and a board drawn as moving for a third of a second is slow.
/// </summary>
public sealed class ReloadCacheTests
{
    [Theory]
    [InlineData("retry")]
    [InlineData("board")]
    public void After_a_reload_the_caps_are_cached_again_within_a_few_frames(string reload)
    {
        using var loads = new LevelLoads(49);
        var board = GeneratedLevels.Board(600);
        if (reload == "board") loads.Board(board);
        var cache = new SceneCache();
        var settled = Settle(loads, cache);

        if (reload == "retry") loads.Retry(); else loads.Board(board);
        cache.Update(loads.Host.World);
        var frames = 1;
        for (; frames < SceneCache.StillFramesToCache && MovingCaps(cache) > settled; frames++)
        {
            loads.Host.Frame();
            cache.Update(loads.Host.World);
        }

        // The reload's own frame, then the short wait of things new to the cache.
        Assert.True(frames <= SceneCache.StillFramesToCacheWhenNew + 1, $"caps drawn as moving for {frames} frames after the {reload}");
    }

    /// <summary>Runs until what is drawn as moving stops shrinking; returns how many caps that is.</summary>
    private static int Settle(LevelLoads loads, SceneCache cache)
    {
        for (var i = 0; i < 3 * SceneCache.StillFramesToCache; i++)
        {
            loads.Host.Frame();
            cache.Update(loads.Host.World);
        }
        return MovingCaps(cache);
    }

    private static int MovingCaps(SceneCache cache)
    {
        var n = 0;
        foreach (var e in cache.Dynamic) if (e.Kind == MeshKind.Cap) n++;
        return n;
    }
}
