using System.Numerics;
using CapConveyor.Engine;
using Raylib_cs;
using Camera = CapConveyor.Engine.Camera;

namespace CapConveyor.Desktop;

/// <summary>
/// The 3D half of a frame. The cached still layer is brought up to date (from scratch when the view,
/// light or symbol setting changed, else only where something left it, plus what joined it), then the
/// frame is that layer with the moving things, texts and ropes drawn over it, shown in the window.
/// While the view moves (a level's start ease, a zoom) the still layer is drawn again every frame, so
/// the scene is drawn into buffers of half the size and stretched to the window: a quarter of the
/// pixels to fill, and the layer's caps are baked into a few meshes (see <see cref="BakedCaps"/>).
/// Once the view rests the full-size layer is drawn again at full quality.
/// </summary>
internal sealed class WorldScene : IDisposable
{
    private readonly ScenePainter _painter = new();
    private readonly SceneCache _cache = new();
    private readonly SceneTargets _targets = new();
    private readonly SceneTargets _movingTargets = new();
    private SceneTargets? _lastTargets;
    private readonly Text3DPainter _texts = new();
    private readonly RopePainter _ropes = new();
    private readonly ScreenBoxes _moving = new();
    private readonly BakedCaps _baked = new();
    private readonly ScreenBoxes _changed = new();
    private SceneView _lastView;
    private SceneLighting _lastLight;
    private bool _lastSymbols;
    private bool _hasLast;
    /// <summary>Window pixels per pixel of the buffers drawn in this frame (2 while the view moves).</summary>
    private float _pixelScale = 1f;

    /// <summary>What the last frames cost in redraws, for the bench.</summary>
    public RenderCounters Counters;

    public GpuMeshes Meshes => _painter.Meshes;

    public void Render(World world, Camera camera, FontCache fonts, int windowWidth, int windowHeight)
    {
        var scale = App.RenderScale;
        var width = Math.Max(1, (int)MathF.Round(windowWidth * scale));
        var height = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        var fullView = SceneView.From(camera, width, height, windowWidth, windowHeight);
        var viewChanged = !_hasLast || !fullView.IsCloseTo(_lastView);
        // Keep drawing with the view the cached layer was made with until the camera really moves.
        if (!viewChanged) fullView = _lastView;
        // The very first frame has nothing to move from: it is drawn at full quality at once.
        var viewMoving = viewChanged && _hasLast;
        var targets = viewMoving ? _movingTargets : _targets;
        var fresh = viewMoving ? targets.Ensure(MovingSize(width), MovingSize(height)) : targets.Ensure(width, height);
        var view = viewMoving ? fullView with { Width = targets.Width, Height = targets.Height } : fullView;
        _pixelScale = width / (float)targets.Width;
        var light = SceneLighting.From(world, view.Background);
        var symbols = PiecePalette.SymbolsEnabled;

        _cache.Update(world);
        if (fresh || viewChanged || targets != _lastTargets || light != _lastLight || symbols != _lastSymbols) _cache.RebuildAll = true;
        _lastView = fullView;
        _lastTargets = targets;
        _lastLight = light;
        _lastSymbols = symbols;
        _hasLast = true;
        _cache.SettleDirty(targets.Width, targets.Height);

        UpdateStill(targets, view, light, symbols, viewMoving);
        // The view came to rest after moving: the still layer gets its smoothing back.
        if (!viewChanged && targets.ShowsStillUnsmoothed) targets.SmoothStill(null);
        Counters.Frames++;

        var batches = _painter.Batches;
        batches.Clear();
        var moving = _moving;
        moving.Clear();
        foreach (var e in _cache.Dynamic)
        {
            Settle(e, view, light);
            moving.Add(e.Rect);
            batches.Add(e, _painter.Meshes, symbols, moving: true);
        }
        AddMovingExtras(world, view, moving);
        if (moving.Count == 0)
        {
            targets.Present(moving, windowWidth, windowHeight);
            return;
        }
        targets.CopyStillToFrame(moving);
        Raylib.BeginTextureMode(targets.Frame);
        _painter.Begin3D(view, light);
        _painter.DrawBatches(light);
        _ropes.Draw(world, _painter.Meshes, _painter.Lit);
        _texts.Draw(world, fonts);
        _painter.DrawTransparent();
        ScenePainter.End3D();
        Raylib.EndTextureMode();
        Counters.DynamicInstances += batches.Instances;
        Counters.MovingPixels += (long)(moving.Area * _pixelScale * _pixelScale);
        targets.Present(moving, windowWidth, windowHeight);
    }

    /// <summary>The pixels the 3D texts and the ropes may cover (drawn every frame, never cached).</summary>
    private static void AddMovingExtras(World world, in SceneView view, ScreenBoxes boxes)
    {
        foreach (var t in world.Texts3D)
        {
            if (string.IsNullOrEmpty(t.Text)) continue;
            var half = new Vector3(t.Size * 0.4f * t.Text.Length + t.Size * 0.1f, t.Size * 0.65f, 0.02f);
            boxes.Add(view.Project(t.Transform.LocalToWorld, -half, half));
        }
        foreach (var line in world.LineRenderers)
        {
            var points = line.Points;
            if (points.Count == 0) continue;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            var pad = new Vector3(line.Width);
            boxes.Add(view.Project(line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorld, min - pad, max + pad));
        }
    }

    public void Dispose()
    {
        _targets.Dispose();
        _movingTargets.Dispose();
        _baked.Dispose();
        _painter.Dispose();
    }

    /// <summary>Half of a full-size side, rounded up: the size of the buffers a moving view is drawn in.</summary>
    internal static int MovingSize(int fullSize) => Math.Max(1, (fullSize + 1) / 2);

    private void UpdateStill(SceneTargets targets, in SceneView view, in SceneLighting light, bool symbols, bool viewMoving)
    {
        var batches = _painter.Batches;
        var still = _cache.Static;
        if (_cache.RebuildAll)
        {
            _cache.RebuildAll = false;
            Counters.FullRedraws++;
            Raylib.BeginTextureMode(targets.Still);
            Raylib.ClearBackground(view.Background.ToRaylib());
            ScenePainter.DrawBackground(view);
            // A moving view redraws the whole layer every frame: its caps are baked into a few meshes.
            batches.Baking = viewMoving ? _baked : null;
            batches.Clear();
            foreach (var e in still)
            {
                Settle(e, view, light);
                batches.Add(e, _painter.Meshes, symbols);
            }
            Draw(view, light);
            batches.Baking = null;
            Raylib.EndTextureMode();
            Counters.StillInstances += batches.Instances;
            if (viewMoving) targets.SkipSmoothing();
            else targets.SmoothStill(null);
            return;
        }
        if (_cache.Dirty.Count == 0 && _cache.Joining.Count == 0) return;
        _changed.Clear();

        Raylib.BeginTextureMode(targets.Still);
        foreach (var box in _cache.Dirty)
        {
            if (box.IsEmpty) continue;
            Counters.PartialRedraws++;
            _changed.Add(box);
            Raylib.BeginScissorMode(box.X0, box.Y0, box.Width, box.Height);
            Raylib.ClearBackground(view.Background.ToRaylib());
            ScenePainter.DrawBackground(view);
            batches.Clear();
            foreach (var e in still)
                if (e.JoinedFrame != _cache.Frame && e.Rect.Intersects(box)) batches.Add(e, _painter.Meshes, symbols);
            Draw(view, light);
            Raylib.EndScissorMode();
            Counters.StillInstances += batches.Instances;
        }
        if (_cache.Joining.Count > 0)
        {
            batches.Clear();
            foreach (var e in _cache.Joining)
            {
                Settle(e, view, light);
                _changed.Add(e.Rect);
                batches.Add(e, _painter.Meshes, symbols);
            }
            Draw(view, light);
            Counters.StillInstances += batches.Instances;
        }
        Raylib.EndTextureMode();
        targets.SmoothStill(_changed);
    }

    /// <summary>Places the entry's shadow and notes the pixels it and its shadow cover in the still layer.</summary>
    private void Settle(RenderEntry e, in SceneView view, in SceneLighting light)
    {
        ShadowPlacer.Place(e, _cache.Surfaces, light, _painter.Meshes);
        var (min, max) = _painter.Meshes.Bounds(e.Kind);
        var own = view.Project(e.World, min, max);
        // In window pixels, so a cap keeps its number of sides while the view moves at half size.
        e.PixelWidth = (int)(own.Width * _pixelScale);
        e.Rect = own.Union(ShadowPlacer.Project(e, view));
    }

    private void Draw(in SceneView view, in SceneLighting light)
    {
        _painter.Begin3D(view, light);
        _painter.DrawBatches(light);
        ScenePainter.End3D();
    }
}
