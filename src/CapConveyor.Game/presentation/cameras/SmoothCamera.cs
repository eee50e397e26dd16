using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Cameras;

/// <summary>
/// The target camera: it follows its target through the behaviour the current camera state
/// selects, in the update pass the scene chose.
/// </summary>
public sealed partial class SmoothCamera : Behaviour
{
    [Dependency(Optional = true)] private CameraManager? _cameraManager;

    public enum UpdateType
    {
        /// <summary>Every frame.</summary>
        Update = 0,
        /// <summary>Every physics step.</summary>
        FixedUpdate = 1,
        /// <summary>Every frame, after all other per-frame work.</summary>
        LateUpdate = 2,
    }

    public UpdateType updateType = UpdateType.LateUpdate;
    public Transform? pivot;
    public bool autoFindPlayer;
    public string targetTag = "Player";
    public Transform? target;
    /// <summary>Indexed by the camera state's value.</summary>
    public CameraStateInfo[] cameraStates = Array.Empty<CameraStateInfo>();
    public BaseCameraState? cameraState;

    private Action<CameraState>? _onStateChange;
    private CameraManager? _cameras;

    protected override void Start()
    {
        _onStateChange ??= OnStateChange;
        _cameras = _cameraManager;
        if (_cameras != null) _cameras.OnCameraStateChange += _onStateChange;
        if (autoFindPlayer) target = FindByTag(World, targetTag) ?? target;
        if (cameraStates.Length > 0) cameraState = cameraStates[0].cameraState;
    }

    protected override void OnDestroy()
    {
        if (_cameras != null) _cameras.OnCameraStateChange -= _onStateChange;
    }

    /// <summary>Switches to the behaviour listed for the state; a state with no entry keeps the current one.</summary>
    public void OnStateChange(CameraState state)
    {
        var index = (int)state;
        if (index >= 0 && index < cameraStates.Length && cameraStates[index].cameraState is { } next) cameraState = next;
    }

    protected override void Update()
    {
        if (updateType == UpdateType.Update) Run(World.Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (updateType == UpdateType.FixedUpdate) Run(World.Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        if (updateType == UpdateType.LateUpdate) Run(World.Time.DeltaTime);
    }

    private void Run(float deltaTime) => cameraState?.UpdateCamera(target, Transform, pivot, deltaTime);

    private static Transform? FindByTag(World world, string tag)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (FindByTag(roots[i].Transform, tag) is { } found) return found;
        return null;
    }

    private static Transform? FindByTag(Transform t, string tag)
    {
        if (t.SceneObject.Tag == tag && !t.SceneObject.IsDestroyed) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (FindByTag(t.GetChild(i), tag) is { } found) return found;
        return null;
    }
}
