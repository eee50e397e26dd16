using CapConveyor.Engine;

/// <summary>
/// Shows or hides the frame counter, which is a development aid and hidden unless asked for: F3
/// switches it, and it starts shown when the run asked for it (a <see cref="FrameCounterRequest"/>
/// in the world, which the desktop adds for its --show-fps option).
/// </summary>
public sealed class FrameCounterSwitch : Behaviour
{
    public const Key SwitchKey = Key.F3;

    /// <summary>The counter's canvas, shown and hidden as a whole.</summary>
    public SceneObject? Counter;

    protected override void Start() =>
        Counter?.SetActive(World.FindObjectOfType<FrameCounterRequest>(includeInactive: true) != null);

    protected override void Update()
    {
        if (Counter != null && World.Input.GetKeyDown(SwitchKey)) Counter.SetActive(!Counter.ActiveSelf);
    }
}

/// <summary>Asks for the frame counter to be shown from the start; it outlives scene loads.</summary>
public sealed class FrameCounterRequest : Behaviour
{
    protected override void Awake() => SceneObject.DontDestroyOnLoad();
}
