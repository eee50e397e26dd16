namespace CapConveyor.Engine;

/// <summary>Draws a world after its frame; the desktop implements it, headless hosts have none.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}

/// <summary>
/// Everything that lives and runs: objects, scenes, clocks, routines, tweens, input and the UI.
/// One frame runs in a fixed order (see <see cref="Frame"/>). Each world keeps its own services
/// (<see cref="Services"/>); the current world belongs to the thread of control that made it, so
/// several worlds (parallel tests) run side by side without seeing each other.
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject?> _objects = new(1024);
    private int _objectHoles;
    private readonly List<SceneObject?> _roots = new(256);
    private int _rootHoles;
    private readonly List<Behaviour> _updatables = new(1024);
    private readonly List<Behaviour> _addedUpdatables = new(64);
    private bool _updatablesDirty;
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<Behaviour> _deferredAwakes = new(256);
    private int _composing;
    private bool _wakingComposed;
    private readonly List<Action> _afterComposed = new();
    private readonly List<SceneObject> _destroyQueue = new(64);
    private float _fixedAccumulator;

    /// <summary>
    /// The store this world's parts keep their small settings in: prefs.json in the data folder the
    /// host chose (see <see cref="DataFolder"/>), opened on first use. A world facility, like time.
    /// </summary>
    public KeyValueStore Prefs => KeyValueStore.Shared;

    public World()
    {
        Time = new GameTime();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenScheduler(this);
        Current = this;
    }

    // An async-local rather than a thread-static: a test's flow may resume on another pool thread,
    // and work started from the game's flow (a remote fetch) still sees the world that started it.
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    /// <summary>The world game code runs in; set when a world is created or made current, per flow of control.</summary>
    public static World Current
    {
        get => CurrentWorld.Value!;
        private set { if (!ReferenceEquals(CurrentWorld.Value, value)) CurrentWorld.Value = value; }
    }

    /// <summary>The scene's services by type: registered where the scenes are composed, resolved when components wake.</summary>
    public ServiceRegistry Services { get; } = new();

    public GameTime Time { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenScheduler Tweens { get; }
    public IFrameRenderer? Renderer { get; set; }
    /// <summary>Re-throw exceptions from callbacks instead of logging them (tests want loud failures).</summary>
    public bool ThrowOnCallbackErrors { get; set; }
    public bool InFrame { get; private set; }
    public bool IsDisposed { get; private set; }

    public void MakeCurrent() => Current = this;

    /// <summary>Root objects of every scene, in sibling order.</summary>
    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            CompactRoots();
            return _roots!;
        }
    }

    /// <summary>
    /// One frame: input snapshot; pending Starts; fixed steps (1/50 s); pointer dispatch; Update;
    /// routines; tweens; LateUpdate; due destroys; a requested scene load; then the renderer.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        if (IsDisposed) return;
        InFrame = true;
        try
        {
            Time.Advance(realDeltaSeconds);
            BeginInputFrame();
            RunStarts();

            _fixedAccumulator += Time.DeltaTime;
            if (_fixedAccumulator > GameTime.MaximumDeltaTime) _fixedAccumulator = GameTime.MaximumDeltaTime;
            while (_fixedAccumulator >= GameTime.FixedDeltaTime)
            {
                _fixedAccumulator -= GameTime.FixedDeltaTime;
                Time.EnterFixed();
                try { RunPass(UpdateKinds.FixedUpdate); } finally { Time.ExitFixed(); }
            }

            DispatchPointer();
            RunPass(UpdateKinds.Update);
            Routines.Step();
            Tweens.Step();
            RunPass(UpdateKinds.LateUpdate);
            RunDueDestroys();
            EndInputFrame();
        }
        finally { InFrame = false; }
        Scenes.EndOfFrame();
        Renderer?.Render(this);
    }

    partial void BeginInputFrame();
    partial void DispatchPointer();
    partial void EndInputFrame();

    // ---- finding ----

    /// <summary>First component of type T in any loaded scene, in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o == null || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null && !(c is Component k && k.IsDestroyed)) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o == null || (!includeInactive && !o.ActiveInHierarchy)) continue;
            o.GetComponents(into);
        }
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        FindObjectsOfType(l, includeInactive);
        return l;
    }

    /// <summary>First object with this name (active ones only unless asked).</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o != null && o.Name == name && (includeInactive || o.ActiveInHierarchy)) return o;
        }
        return null;
    }

    public int ObjectCount => _objects.Count - _objectHoles;

    /// <summary>Changes whenever an object or component is added or an object destroyed; lookups cache against it.</summary>
    public int StructureVersion { get; private set; }
    internal void BumpStructure() => StructureVersion++;

    /// <summary>Destroys every object and stops everything; the world cannot run again.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        for (var i = _roots.Count - 1; i >= 0; i--) if (i < _roots.Count) _roots[i]?.DestroyNow();
        Routines.StopAllRoutines();
        Tweens.KillAll();
        Services.Clear();
        IsDisposed = true;
    }

    // ---- registration, called by objects and behaviours ----

    // Every object knows its slot in the object list and whether it is a root, so adding, moving
    // and destroying one never searches the lists: a level of thousands of caps goes in linear time.
    internal void RegisterObject(SceneObject o)
    {
        StructureVersion++;
        o.WorldSlot = _objects.Count;
        _objects.Add(o);
        AddRoot(o);
    }

    internal void UnregisterObject(SceneObject o)
    {
        StructureVersion++;
        LeaveSlot(_objects, ref _objectHoles, o, o.WorldSlot);
        o.WorldSlot = -1;
        if (o.IsWorldRoot) RemoveRoot(o);
        // Finds walk the list, so dead slots may never be more than a quarter of it. Compacting is
        // safe inside a frame too: nothing that walks the list calls out to game code.
        if (_objectHoles >= MinHolesToCompact && _objectHoles * 4 >= _objects.Count) CompactObjects();
    }

    private const int MinHolesToCompact = 64;

    /// <summary>Slots in the object list, dead ones included (tests watch it stay close to <see cref="ObjectCount"/>).</summary>
    internal int ObjectSlots => _objects.Count;

    private void CompactObjects() => Compact(_objects, ref _objectHoles, roots: false);

    // The object list and the root list work alike: each object knows its slot in them, leaving one
    // leaves a hole, and compacting closes the holes in order and tells each object its new slot.
    private static void LeaveSlot(List<SceneObject?> list, ref int holes, SceneObject o, int slot)
    {
        if ((uint)slot >= (uint)list.Count || !ReferenceEquals(list[slot], o)) return;
        list[slot] = null;
        holes++;
    }

    private static void Compact(List<SceneObject?> list, ref int holes, bool roots)
    {
        if (holes == 0) return;
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var o = list[r];
            if (o == null) continue;
            if (roots) o.RootSlot = w; else o.WorldSlot = w;
            list[w++] = o;
        }
        list.RemoveRange(w, list.Count - w);
        holes = 0;
    }

    internal void OnParentChanged(SceneObject o, bool isRoot)
    {
        if (isRoot == o.IsWorldRoot) return;
        if (isRoot) AddRoot(o);
        else RemoveRoot(o);
    }

    // A root knows its slot, and leaving the roots leaves a hole that the next reader of the list
    // closes: pooled caps come and go as roots by the thousand on every level load.
    private void AddRoot(SceneObject o)
    {
        if (_rootHoles >= MinHolesToCompact && _rootHoles * 4 >= _roots.Count) CompactRoots();
        o.RootSlot = _roots.Count;
        _roots.Add(o);
        o.IsWorldRoot = true;
    }

    private void RemoveRoot(SceneObject o)
    {
        LeaveSlot(_roots, ref _rootHoles, o, o.RootSlot);
        o.RootSlot = -1;
        o.IsWorldRoot = false;
    }

    private void CompactRoots() => Compact(_roots, ref _rootHoles, roots: true);

    internal int RootIndexOf(SceneObject o)
    {
        CompactRoots();
        return o.IsWorldRoot ? o.RootSlot : -1;
    }

    internal void SetRootIndex(SceneObject o, int index)
    {
        CompactRoots();
        if (!o.IsWorldRoot) return;
        _roots.RemoveAt(o.RootSlot);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
        for (var i = 0; i < _roots.Count; i++) _roots[i]!.RootSlot = i;
    }

    internal void OnBehaviourAttached(Behaviour b)
    {
        if (b.SceneObject.ActiveInHierarchy) OnBehaviourActivated(b);
        // Built hidden: it wakes when first shown, but is filled when the composition ends, so a
        // hidden panel's methods can be called before it is ever shown.
        else if (_composing > 0) DeferWake(b);
    }

    private void DeferWake(Behaviour b)
    {
        if (b.AwakeDeferred) return;
        b.AwakeDeferred = true;
        _deferredAwakes.Add(b);
    }

    /// <summary>The behaviour's object became active: Awake once, then OnEnable if enabled.</summary>
    internal void OnBehaviourActivated(Behaviour b)
    {
        if (!b.Awoken && _composing > 0)
        {
            DeferWake(b);
            return;
        }
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, CallKind.Awake);
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.IsEnabledNow) EnableBehaviour(b);
    }

    /// <summary>
    /// Runs <paramref name="compose"/> as one composition: the behaviours it creates wake only once it
    /// has returned, in the order they were created, so every service it registers is there when the
    /// first of them fills its dependencies — whatever order they were created in.
    /// </summary>
    public void Compose(Action compose)
    {
        _composing++;
        try { compose(); }
        finally
        {
            if (--_composing == 0) WakeComposed();
        }
    }

    /// <summary>
    /// Runs <paramref name="then"/> once the composition under way has woken its parts (at once when
    /// none is): for composition steps that need the parts awake, such as painting what they built.
    /// </summary>
    public void WhenComposed(Action then)
    {
        if (_composing == 0 && !_wakingComposed) then();
        else _afterComposed.Add(then);
    }

    private void WakeComposed()
    {
        // Waking may compose again (an Awake that loads a scene or composes objects): what that adds
        // joins the end of this list and wakes in turn.
        if (_wakingComposed) return;
        _wakingComposed = true;
        try
        {
            for (var i = 0; i < _deferredAwakes.Count; i++)
            {
                var b = _deferredAwakes[i];
                b.AwakeDeferred = false;
                if (b.IsDestroyed || b.Awoken) continue;
                if (b.SceneObject.ActiveInHierarchy) OnBehaviourActivated(b);
                else
                {
                    try { b.FillDependenciesNow(); }
                    catch (Exception e) when (!ThrowOnCallbackErrors) { ReportCallbackError(b, e); }
                }
            }
        }
        finally
        {
            _deferredAwakes.Clear();
            _wakingComposed = false;
        }
        try
        {
            for (var i = 0; i < _afterComposed.Count; i++) _afterComposed[i]();
        }
        finally { _afterComposed.Clear(); }
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (!b.Awoken) { OnBehaviourActivated(b); return; }
        if (b.IsEnabledNow) return;
        b.IsEnabledNow = true;
        if (b.Kinds != UpdateKinds.None && !b.InUpdateList)
        {
            b.InUpdateList = true;
            _addedUpdatables.Add(b);
        }
        Call(b, CallKind.OnEnable);
        if (!b.Started && !b.StartQueued && b.IsEnabledNow)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.IsEnabledNow) return;
        b.IsEnabledNow = false;
        b.LifeGeneration++;
        _updatablesDirty = true;
        Call(b, CallKind.OnDisable);
    }

    internal void ForgetBehaviour(Behaviour b)
    {
        b.IsEnabledNow = false;
        _updatablesDirty = true;
    }

    internal void ScheduleDestroy(SceneObject o, float delay)
    {
        var at = Time.Time + Math.Max(0f, delay);
        if (!double.IsNaN(o.DestroyAt) && o.DestroyAt <= at) return;
        if (double.IsNaN(o.DestroyAt)) _destroyQueue.Add(o);
        o.DestroyAt = at;
    }

    internal void DestroySceneObjects(Scene scene)
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            var r = _roots[i];
            if (r != null && !r.SurvivesSceneLoad && r.Scene == scene) r.DestroyNow();
        }
    }

    /// <summary>Runs a callback, logging (or re-throwing in tests) what it throws so one fault never stops the frame.</summary>
    internal void SafeCall<T>(T target, Action<T> call) where T : Behaviour
    {
        try { call(target); }
        catch (Exception e) when (!ThrowOnCallbackErrors) { ReportCallbackError(target, e); }
    }

    internal void ReportCallbackError(Component c, Exception e) =>
        Log.Error($"{c.GetType().Name} on '{(c.IsDestroyed ? "(destroyed)" : c.Name)}' failed: {e}");

    // ---- frame passes ----

    private enum CallKind { Awake, OnEnable, OnDisable, Start, Update, FixedUpdate, LateUpdate }

    private void Call(Behaviour b, CallKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallKind.Awake: b.InvokeAwake(); break;
                case CallKind.OnEnable: b.InvokeOnEnable(); break;
                case CallKind.OnDisable: b.InvokeOnDisable(); break;
                case CallKind.Start: b.InvokeStart(); break;
                case CallKind.Update: b.InvokeUpdate(); break;
                case CallKind.FixedUpdate: b.InvokeFixedUpdate(); break;
                case CallKind.LateUpdate: b.InvokeLateUpdate(); break;
            }
        }
        catch (Exception e) when (!ThrowOnCallbackErrors) { ReportCallbackError(b, e); }
    }

    private void RunStarts()
    {
        var n = _startQueue.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (b.Started || !b.IsEnabledNow) continue;
            b.Started = true;
            Call(b, CallKind.Start);
        }
        _startQueue.RemoveRange(0, n);
    }

    private void RunPass(UpdateKinds kind)
    {
        MergeUpdatables();
        var list = _updatables;
        var n = list.Count;
        var call = kind == UpdateKinds.Update ? CallKind.Update : kind == UpdateKinds.FixedUpdate ? CallKind.FixedUpdate : CallKind.LateUpdate;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if ((b.Kinds & kind) == 0 || !b.IsEnabledNow || !b.Started) continue;
            Call(b, call);
        }
    }

    private void MergeUpdatables()
    {
        if (_updatablesDirty)
        {
            _updatablesDirty = false;
            var w = 0;
            for (var r = 0; r < _updatables.Count; r++)
            {
                var b = _updatables[r];
                if (b.IsEnabledNow && !b.IsDestroyed) _updatables[w++] = b;
                else b.InUpdateList = false;
            }
            _updatables.RemoveRange(w, _updatables.Count - w);
        }
        if (_addedUpdatables.Count > 0)
        {
            for (var i = 0; i < _addedUpdatables.Count; i++)
            {
                var b = _addedUpdatables[i];
                if (b.IsEnabledNow && !b.IsDestroyed) _updatables.Add(b); else b.InUpdateList = false;
            }
            _addedUpdatables.Clear();
        }
    }

    private void RunDueDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        var now = Time.Time;
        // Kept entries are packed to the front as we go (no removal from the middle); destroys that
        // OnDestroy schedules are appended behind the cursor and handled in this same pass.
        var w = 0;
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            if (o.IsDestroyed) continue;
            if (o.DestroyAt > now) { _destroyQueue[w++] = o; continue; }
            o.DestroyNow();
        }
        _destroyQueue.RemoveRange(w, _destroyQueue.Count - w);
    }
}
