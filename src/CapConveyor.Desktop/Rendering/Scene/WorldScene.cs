using System.Numerics;
using CapConveyor.Rendering.Scenes;
using Camera = CapConveyor.Engine.Camera;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Scenes;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// The 3D half of a frame. While the view rests, the cached still layer is brought up to date (from
/// scratch when the view, light or symbol setting changed, else only where something left it, plus what
/// joined it), then the frame is that layer with the moving things, texts and ropes drawn over it.
/// While the view moves (a level's start ease, a zoom) the still layer is drawn at half size from a
/// slightly wider view, its caps baked into a few meshes (see <see cref="BakedCaps"/>), and shown warped
/// to each new view until the warp would show (see <see cref="MovingView"/>); once the view rests the
/// full-size layer is drawn again at full quality. Nothing reaches the window until <see cref="Present"/>,
/// or the still picture copies the still layer where it changed.
/// </summary>
internal sealed class WorldScene : IDisposable
{
    /// <summary>How far a resting view may creep from the one its layer was drawn with before the layer is drawn again (pixels).</summary>
    private const float RestingShiftPixels = 0.25f;

    private readonly ScenePainter _painter = new();
    private readonly SceneCache _cache = new();
    private readonly SceneTargets _targets = new();
    private readonly MovingView _movingView = new();
    private readonly Text3DPainter _texts = new();
    private readonly RopePainter _ropes = new();
    private readonly ScreenBoxes _moving = new();
    private readonly BakedCaps _baked = new();
    private readonly ScreenBoxes _changed = new();
    private readonly StillExtras _extras = new();
    private readonly ScreenBoxes _redo = new();
    /// <summary>The camera's view in the last frame: the view moves while it differs from frame to frame.</summary>
    private SceneView _lastView;
    private bool _hasLast;
    /// <summary>The view the full-size layer holds; stale once a moving view has settled the entries in its own layer.</summary>
    private SceneView _restingView;
    private bool _restingValid;
    private SceneLighting _lastLight;
    private bool _lastSymbols;
    /// <summary>Window pixels per pixel of the buffers drawn in this frame (2 while the view moves).</summary>
    private float _pixelScale = 1f;
    private Vector3 _contentMin;
    private Vector3 _contentMax;

    /// <summary>What the last frames cost in redraws, for the bench.</summary>
    public RenderCounters Counters;

    public GpuMeshes Meshes => _painter.Meshes;

    /// <summary>The moving view's baked caps (the bench reads how often they were baked again).</summary>
    public BakedCaps Baked => _baked;

    /// <summary>This frame is a moving view: the window shows its own frame whole (see <see cref="Present"/>), not the still layer.</summary>
    public bool ShowsMovingView { get; private set; }

    /// <summary>The smoothed still layer was drawn again whole this frame.</summary>
    public bool StillChangedWhole { get; private set; }

    /// <summary>Where the smoothed still layer changed this frame (its pixels), unless <see cref="StillChangedWhole"/>.</summary>
    public ScreenBoxes StillChanged => _targets.SmoothedChanged;

    /// <summary>The still layer's buffers (the still picture copies from them).</summary>
    public SceneTargets Targets => _targets;

    /// <summary>Where moving things were drawn this frame over the still layer (its pixels).</summary>
    public ScreenBoxes Moving => _moving;

    /// <summary>Shows this frame in the whole window: the moving view's frame, or the still layer with the moving things.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        if (ShowsMovingView) _movingView.Present(windowWidth, windowHeight);
        else _targets.Present(_moving, windowWidth, windowHeight);
    }

    public void Render(World world, Camera camera, FontCache fonts, int windowWidth, int windowHeight)
    {
        var scale = App.RenderScale;
        var width = Math.Max(1, (int)MathF.Round(windowWidth * scale));
        var height = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        var view = SceneView.From(camera, width, height, windowWidth, windowHeight);
        // The very first frame has nothing to move from: it is drawn at full quality at once.
        var viewMoving = _hasLast && !view.IsCloseTo(_lastView);
        _lastView = view;
        _hasLast = true;
        var light = SceneLighting.From(world, view.Background);
        var symbols = PiecePalette.SymbolsEnabled(world.Prefs);
        var lookChanged = light != _lastLight || symbols != _lastSymbols;
        _lastLight = light;
        _lastSymbols = symbols;

        _cache.Update(world);
        _ropes.Track(world);
        SeeExtras(world, mayJoin: !viewMoving);
        Counters.Frames++;
        ShowsMovingView = viewMoving;
        StillChangedWhole = false;
        _moving.Clear();
        _changed.Clear();
        _targets.SmoothedChanged.Clear();
        if (viewMoving) RenderMoving(world, view, light, symbols, lookChanged, fonts, windowWidth, windowHeight);
        else RenderResting(world, view, light, symbols, lookChanged, fonts, windowWidth, windowHeight);
    }

    private void RenderResting(World world, SceneView view, in SceneLighting light, bool symbols, bool lookChanged, FontCache fonts, int windowWidth, int windowHeight)
    {
        var targets = _targets;
        var fresh = targets.Ensure(view.Width, view.Height);
        _pixelScale = 1f;
        _movingView.Forget();
        // Keep drawing with the view the cached layer was made with while the camera creeps to a stop:
        // it is drawn again once the creep would shift the board by a visible share of a pixel.
        if (_restingValid && !fresh && !lookChanged && (view.IsCloseTo(_restingView) || ViewWarp.LargestShift(_restingView, view, _contentMin, _contentMax) < RestingShiftPixels))
            view = _restingView;
        else _cache.RebuildAll = true;
        _restingView = view;
        _restingValid = true;
        _ropes.AddLeaving(_cache.Dirty);
        _cache.SettleDirty(targets.Width, targets.Height);

        StillChangedWhole = UpdateStill(world, fonts, targets.Still, view, light, symbols, baking: false);
        if (StillChangedWhole) targets.SmoothStill(null);
        else if (_changed.Count > 0) targets.SmoothStill(_changed);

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
        if (moving.Count == 0) return;
        targets.CopyStillToFrame(moving);
        Raylib.BeginTextureMode(targets.Frame);
        DrawMovingThings(world, view, light, fonts, ExtraPass.Moving);
        Raylib.EndTextureMode();
        Counters.DynamicInstances += batches.Instances;
        Counters.MovingPixels += moving.Area;
    }

    private void RenderMoving(World world, in SceneView view, in SceneLighting light, bool symbols, bool lookChanged, FontCache fonts, int windowWidth, int windowHeight)
    {
        var frame = view with { Width = MovingSize(view.Width), Height = MovingSize(view.Height) };
        var freshLayer = _movingView.Prepare(frame);
        // The moving layer holds no rope: every rope is drawn with the moving things until the view rests.
        _ropes.ForgetLayer();
        _pixelScale = view.Width / (float)frame.Width;
        // The moving layer settles the entries in its own pixels: the full-size layer is drawn again when the view rests.
        _restingValid = false;
        SceneView layer;
        if (lookChanged || !_movingView.CanShow(frame))
        {
            _cache.RebuildAll = true;
            layer = freshLayer;
        }
        else
        {
            layer = _movingView.LayerView;
            Counters.WarpedFrames++;
        }
        _cache.SettleDirty(layer.Width, layer.Height);
        if (UpdateStill(world, fonts, _movingView.Layer, layer, light, symbols, baking: true)) _movingView.Drawn(layer, _contentMin, _contentMax);

        var batches = _painter.Batches;
        batches.Clear();
        foreach (var e in _cache.Dynamic)
        {
            Settle(e, frame, light);
            batches.Add(e, _painter.Meshes, symbols, moving: true);
        }
        Raylib.BeginTextureMode(_movingView.Frame);
        _movingView.DrawLayer(frame);
        DrawMovingThings(world, frame, light, fonts, ExtraPass.All);
        Raylib.EndTextureMode();
        Counters.DynamicInstances += batches.Instances;
        Counters.MovingPixels += (long)windowWidth * windowHeight;
    }

    /// <summary>The moving things in the batches, then the ropes, the 3D texts and what is see-through, into the current target.</summary>
    private void DrawMovingThings(World world, in SceneView view, in SceneLighting light, FontCache fonts, ExtraPass extras)
    {
        _painter.Begin3D(view, light);
        _painter.DrawBatches(light);
        _ropes.DrawMoving(_painter.Meshes, _painter.Lit);
        _texts.Draw(world, fonts, _extras, extras, ScreenBox.Empty);
        _painter.DrawTransparent();
        ScenePainter.End3D();
    }

    /// <summary>
    /// Hands every 3D text to the still extras: a changed one leaves the still layer (its pixels dirty),
    /// one unchanged for long enough joins it (not while the view moves).
    /// </summary>
    private void SeeExtras(World world, bool mayJoin)
    {
        _extras.Begin();
        foreach (var t in world.Texts3D)
        {
            if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0f) continue;
            _extras.See(t, StillExtras.Fingerprint(t.Transform.LocalToWorld, t.Size, t.Color), t.Text, mayJoin, _cache.Dirty);
        }
        _extras.End(_cache.Dirty);
    }

    /// <summary>The pixels of the 3D texts and ropes drawn every frame (those not in the still layer).</summary>
    private void AddMovingExtras(World world, in SceneView view, ScreenBoxes boxes)
    {
        foreach (var t in world.Texts3D)
            if (!string.IsNullOrEmpty(t.Text) && _extras.Of(t) is { InLayer: false }) boxes.Add(TextBox(t, view));
        _ropes.AddMovingBoxes(view, boxes);
    }

    /// <summary>Notes the pixels of the texts in the still layer: all of them (the layer drawn whole), or those joining it now (noted as changed too).</summary>
    private void PlaceLayerExtras(World world, in SceneView view, bool joiningOnly)
    {
        foreach (var t in world.Texts3D)
            if (_extras.Of(t) is { InLayer: true } e && (!joiningOnly || e.Joining)) Place(e, TextBox(t, view));

        void Place(StillExtras.Extra e, in ScreenBox box)
        {
            e.Rect = box;
            if (joiningOnly) _changed.Add(box);
        }
    }

    private static ScreenBox TextBox(Text3D t, in SceneView view)
    {
        var half = new Vector3(t.Size * 0.4f * t.Text.Length + t.Size * 0.1f, t.Size * 0.65f, 0.02f);
        return view.Project(t.Transform.LocalToWorld, -half, half);
    }

    public void Dispose()
    {
        _targets.Dispose();
        _movingView.Dispose();
        _baked.Dispose();
        _painter.Dispose();
    }

    /// <summary>Half of a full-size side, rounded up: the size of the buffers a moving view is drawn in.</summary>
    internal static int MovingSize(int fullSize) => Math.Max(1, (fullSize + 1) / 2);

    /// <summary>
    /// Brings a still layer up to date: whole when the cache asks for it (returns true; the content's
    /// bounds are noted), else only the dirty boxes and what joined (noted in <see cref="_changed"/>).
    /// </summary>
    private bool UpdateStill(World world, FontCache fonts, RenderTexture2D target, in SceneView view, in SceneLighting light, bool symbols, bool baking)
    {
        var batches = _painter.Batches;
        var still = _cache.Static;
        _changed.Clear();
        if (_cache.RebuildAll)
        {
            _cache.RebuildAll = false;
            Counters.FullRedraws++;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(view.Background.ToRaylib());
            ScenePainter.DrawBackground(view);
            // A moving view's layer is drawn again every few frames: its caps are baked into a few meshes.
            batches.Baking = baking ? _baked : null;
            _baked.LayerLeaves = _cache.Leaves;
            batches.Clear();
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var e in still)
            {
                Settle(e, view, light);
                // Off the target (a board larger than the view): nothing to draw until the view changes.
                if (!e.Rect.IsEmpty) batches.Add(e, _painter.Meshes, symbols);
                var at = e.World.Translation;
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
            }
            // Every thing reaches about half a unit round its centre.
            _contentMin = min - new Vector3(0.5f);
            _contentMax = max + new Vector3(0.5f);
            if (baking)
            {
                Draw(view, light);
                _ropes.ForgetLayer();
            }
            else
            {
                PlaceLayerExtras(world, view, joiningOnly: false);
                Draw(world, view, light, fonts, ExtraPass.Layer, ScreenBox.Empty);
            }
            batches.Baking = null;
            Raylib.EndTextureMode();
            Counters.StillInstances += batches.Instances;
            return true;
        }
        var extrasJoin = !baking && _extras.JoiningCount > 0;
        var ropesJoining = !baking && _ropes.AnyJoining;
        if (_cache.Dirty.Count == 0 && _cache.Joining.Count == 0 && !extrasJoin && !ropesJoining) return false;

        Raylib.BeginTextureMode(target);
        foreach (var box in _cache.Dirty)
        {
            if (box.IsEmpty) continue;
            OpenBox(box, view);
            batches.Clear();
            foreach (var e in still)
                if (e.JoinedFrame != _cache.Frame && e.Rect.Intersects(box)) batches.Add(e, _painter.Meshes, symbols);
            if (baking) Draw(view, light);
            else Draw(world, view, light, fonts, ExtraPass.Layer, box);
            Raylib.EndScissorMode();
            Counters.StillInstances += batches.Instances;
        }
        if (_cache.Joining.Count > 0)
        {
            batches.Clear();
            foreach (var e in _cache.Joining)
            {
                Settle(e, view, light);
                if (e.Rect.IsEmpty) continue;
                _changed.Add(e.Rect);
                batches.Add(e, _painter.Meshes, symbols);
            }
            Draw(view, light);
            Counters.StillInstances += batches.Instances;
        }
        if (!baking && _cache.Joining.Count > 0 && _extras.InLayerCount > 0) RedrawUnderJoined(world, view, light, fonts, symbols);
        if (ropesJoining)
        {
            _painter.Begin3D(view, light);
            _ropes.DrawJoining(view, _painter.Meshes, _painter.Lit, _changed);
            ScenePainter.End3D();
        }
        if (extrasJoin)
        {
            batches.Clear();
            PlaceLayerExtras(world, view, joiningOnly: true);
            Draw(world, view, light, fonts, ExtraPass.Joining, ScreenBox.Empty);
        }
        Raylib.EndTextureMode();
        return false;
    }

    /// <summary>A box of the layer drawn again: counted, marked changed, cut to and cleared to the background.</summary>
    private void OpenBox(in ScreenBox box, in SceneView view)
    {
        Counters.PartialRedraws++;
        _changed.Add(box);
        Raylib.BeginScissorMode(box.X0, box.Y0, box.Width, box.Height);
        Raylib.ClearBackground(view.Background.ToRaylib());
        ScenePainter.DrawBackground(view);
    }

    /// <summary>
    /// A thing that joined the layer was drawn over whatever was there, the texts in it included, though
    /// they come after it: where the two meet, the layer is drawn again in order (ropes and texts there too).
    /// </summary>
    private void RedrawUnderJoined(World world, in SceneView view, in SceneLighting light, FontCache fonts, bool symbols)
    {
        _redo.Clear();
        foreach (var t in world.Texts3D) AddRedo(_extras.Of(t));
        var batches = _painter.Batches;
        foreach (var box in _redo)
        {
            OpenBox(box, view);
            batches.Clear();
            foreach (var e in _cache.Static)
                if (e.Rect.Intersects(box)) batches.Add(e, _painter.Meshes, symbols);
            Draw(world, view, light, fonts, ExtraPass.Layer, box);
            Raylib.EndScissorMode();
        }

        void AddRedo(StillExtras.Extra? extra)
        {
            if (extra is not { InLayer: true, Joining: false }) return;
            foreach (var e in _cache.Joining)
                if (e.Rect.Intersects(extra.Rect)) { _redo.Add(extra.Rect); return; }
        }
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

    /// <summary>
    /// The batches, then the ropes of the still layer (all of them when the layer is drawn whole, those
    /// reaching the clip when a part is drawn again) and the texts that the pass takes.
    /// </summary>
    private void Draw(World world, in SceneView view, in SceneLighting light, FontCache fonts, ExtraPass pass, in ScreenBox clip)
    {
        _painter.Begin3D(view, light);
        _painter.DrawBatches(light);
        if (pass == ExtraPass.Layer && clip.IsEmpty) _ropes.DrawRestingIntoLayer(view, _painter.Meshes, _painter.Lit);
        else if (pass == ExtraPass.Layer) _ropes.DrawLayerPart(clip, _painter.Meshes, _painter.Lit);
        _texts.Draw(world, fonts, _extras, pass, clip);
        ScenePainter.End3D();
    }
}
