/*
 * Drives the scene cache frame by frame against a headless world and checks which of its lists
 * each renderer is in. A renderer starts in Dynamic, passes through Joining for one frame once it
 * has stood still long enough, and then rests in Static until something about it changes. Nothing
 * is really drawn: the Update helper records a fixed box on each joining entry, and that box must
 * come back in Dirty when the entry leaves Static. The last test exercises the merging of dirty
 * boxes on its own.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Rendering.Scenes;

namespace CapConveyor.Tests.Rendering;

/// <summary>
/// The renderer's cache of what stands still: a mistake here shows as caps left behind where they
/// were, or changes that never reach the screen.
/// </summary>
public sealed class SceneCacheTests : IDisposable
{
    /// <summary>
    /// Its values differ from one another, so a dirty box equal to it can only be the one recorded
    /// when the entry joined.
    /// </summary>
    private static readonly ScreenBox Drawn = new(10, 20, 60, 80);

    private readonly HeadlessHost _host = new(540, 960);
    private readonly SceneCache _cache = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    // Seen, then moved: it waits the full while before it is cached again.
    [InlineData("seen, then moved", SceneCache.StillFramesToCache)]
    [InlineData("fresh", SceneCache.StillFramesToCacheWhenNew)]
    // Back to the pool and out again between two frames, as every cap on a reload: new, not moving.
    [InlineData("seen, then disabled, moved and enabled", SceneCache.StillFramesToCacheWhenNew)]
    public void A_renderer_that_stands_still_is_cached_after_a_while_and_drawn_every_frame_until_then(string history, int framesToWait)
    {
        var cap = Renderer(MeshKind.Cap, Vector3.Zero);
        if (history != "fresh")
        {
            Update();
            var pooled = history.Contains("disabled", StringComparison.Ordinal);
            // No Update runs while the cap is disabled, so the cache never sees it missing and has
            // to notice the round trip some other way.
            if (pooled) cap.SceneObject.SetActive(false);
            cap.Transform.Position = new Vector3(0, 0.5f, 0);
            if (pooled) cap.SceneObject.SetActive(true);
        }

        for (var frame = 1; frame <= framesToWait; frame++)
        {
            Update();
            Assert.Contains(Entry(cap), _cache.Dynamic);
        }
        // One frame after the wait the cap is in Joining, and one frame later in Static. Joining
        // must not mark anything dirty, as no old pixels need clearing.
        Update();
        Assert.Contains(Entry(cap), _cache.Joining);
        Assert.DoesNotContain(Entry(cap), _cache.Dynamic);
        Update();
        Assert.Empty(_cache.Joining);
        Assert.Contains(Entry(cap), _cache.Static);
        Assert.Equal(0, _cache.Dirty.Count);
    }

    [Fact]
    public void A_fresh_renderer_that_moves_at_once_is_never_cached_in_its_first_frames()
    {
        var tray = Renderer(MeshKind.Box, Vector3.Zero);
        for (var frame = 0; frame < SceneCache.StillFramesToCache; frame++)
        {
            Update();
            // The move comes after each Update, so every later Update finds a new position and the
            // count of still frames cannot build up.
            tray.Transform.Position += new Vector3(0.05f, 0, 0);
        }

        Assert.Empty(_cache.Static);
        Assert.Equal(0, _cache.Dirty.Count);
    }

    public static TheoryData<string> Changes => new() { "moved", "recoloured", "material swapped", "hidden", "disabled", "destroyed" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_cached_renderer_that_changes_or_goes_leaves_the_pixels_it_covered_to_be_redrawn(string change)
    {
        var cap = Renderer(MeshKind.Cap, Vector3.Zero);
        CacheEverything();

        switch (change)
        {
            case "moved": cap.Transform.Position = new Vector3(0, 1, 0); break;
            // Changes the material object in place, so comparing references would miss it; the
            // next case swaps the reference instead.
            case "recoloured": cap.Material!.Color = Color.Red; break;
            case "material swapped": cap.Material = new Material(Color.Blue); break;
            case "hidden": cap.Visible = false; break;
            case "disabled": cap.SceneObject.SetActive(false); break;
            case "destroyed": cap.SceneObject.DestroyNow(); break;
        }
        Update();

        Assert.Equal(1, _cache.Dirty.Count);
        Assert.Equal(Drawn, _cache.Dirty[0]);
        Assert.Empty(_cache.Static);
        // The first three changes leave the cap visible, so it must return to Dynamic; the other
        // three must leave it in no list. Counts are used because Entry throws for a renderer that
        // is in none.
        var stillDrawn = change is "moved" or "recoloured" or "material swapped";
        Assert.Equal(stillDrawn ? 1 : 0, _cache.Dynamic.Count);
    }

    [Fact]
    public void A_cached_cap_back_from_the_pool_elsewhere_within_a_frame_clears_its_old_pixels_and_joins_as_new()
    {
        var cap = Renderer(MeshKind.Cap, Vector3.Zero);
        CacheEverything();

        cap.SceneObject.SetActive(false);
        cap.Transform.Position = new Vector3(1, 0, 0);
        cap.SceneObject.SetActive(true);
        Update();

        Assert.Equal(Drawn, Assert.Single(Items(_cache.Dirty)));
        Assert.Empty(_cache.Static);
        Assert.Contains(Entry(cap), _cache.Dynamic);
        // Starts at 1 because the Update above was already the first frame of the wait; the Update
        // after the loop is the one that joins.
        for (var frame = 1; frame < SceneCache.StillFramesToCacheWhenNew; frame++) Update();
        Update();
        Assert.Contains(Entry(cap), _cache.Joining);
    }

    [Fact]
    public void When_a_shelf_board_moves_the_cached_things_whose_shadow_lies_on_it_are_drawn_again()
    {
        var board = Renderer(MeshKind.Shelf, Vector3.Zero);
        var onBoard = Renderer(MeshKind.Cap, new Vector3(0, 0.1f, 0));
        var elsewhere = Renderer(MeshKind.Cap, new Vector3(5, 0.1f, 0));
        CacheEverything();
        // The link is set by hand once both are cached. The cap on the board does not move itself,
        // so only this link can send it back to Dynamic.
        Entry(onBoard).ShadowSurface = Entry(board);

        board.Transform.Position = new Vector3(0, 0, 0.6f);
        Update();

        Assert.Contains(Entry(onBoard), _cache.Dynamic);
        Assert.Contains(Entry(elsewhere), _cache.Static);
        Assert.Equal(Drawn, _cache.Dirty[0]);
    }

    [Fact]
    public void See_through_things_are_never_cached()
    {
        var burst = Renderer(MeshKind.Sphere, Vector3.Zero);
        burst.Material = new Material(Color.White.WithAlpha(0.5f));

        for (var frame = 0; frame < SceneCache.StillFramesToCache * 2; frame++) Update();

        Assert.Empty(_cache.Static);
        Assert.Contains(Entry(burst), _cache.Dynamic);
    }

    [Fact]
    public void Dirty_boxes_merge_when_they_overlap_and_stay_apart_when_they_do_not()
    {
        var boxes = new ScreenBoxes();
        boxes.Add(new ScreenBox(0, 0, 10, 10));
        boxes.Add(new ScreenBox(100, 100, 110, 110));
        boxes.Add(new ScreenBox(20, 0, 30, 10));
        Assert.Equal(3, boxes.Count);

        // Bridges the first and third, which then reach nothing else.
        boxes.Add(new ScreenBox(5, 5, 25, 8));
        Assert.Equal(2, boxes.Count);
        Assert.Contains(new ScreenBox(0, 0, 30, 10), Items(boxes));

        // One box too many and everything becomes one box.
        for (var i = 0; i < ScreenBoxes.MaxBoxes - 1; i++) boxes.Add(new ScreenBox(200 + i * 20, 0, 210 + i * 20, 10));
        Assert.Equal(1, boxes.Count);
        Assert.Equal(new ScreenBox(0, 0, 290, 110), boxes[0]);
    }

    private MeshRenderer Renderer(MeshKind kind, Vector3 position)
    {
        var o = new SceneObject(_host.World, kind.ToString());
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Kind = kind;
        // Each renderer gets a material of its own, so recolouring one cannot disturb another.
        r.Material = new Material(Color.Gray);
        return r;
    }

    /// <summary>Runs the cache until everything has joined, giving each what the renderer would record as drawn.</summary>
    private void CacheEverything()
    {
        // Runs StillFramesToCache + 1 updates, enough for the longer wait to end in Joining; the
        // extra Update below moves the last ones to Static.
        for (var frame = 0; frame <= SceneCache.StillFramesToCache; frame++) Update();
        Update();
    }

    private void Update()
    {
        _cache.Update(_host.World);
        // Must follow every cache update, since an entry stays in Joining for one frame only and
        // its Rect is what Dirty reports later.
        foreach (var e in _cache.Joining) e.Rect = Drawn;
    }

    /// <summary>
    /// Finds the entry by renderer identity and throws when no list holds it, so a lookup also
    /// asserts that the cache still tracks the renderer.
    /// </summary>
    private RenderEntry Entry(MeshRenderer r)
    {
        foreach (var e in _cache.Static) if (ReferenceEquals(e.Renderer, r)) return e;
        foreach (var e in _cache.Dynamic) if (ReferenceEquals(e.Renderer, r)) return e;
        foreach (var e in _cache.Joining) if (ReferenceEquals(e.Renderer, r)) return e;
        throw new InvalidOperationException($"{r.SceneObject.Name} is not in the cache's lists");
    }

    private static List<ScreenBox> Items(ScreenBoxes boxes)
    {
        var list = new List<ScreenBox>();
        foreach (var b in boxes) list.Add(b);
        return list;
    }
}
