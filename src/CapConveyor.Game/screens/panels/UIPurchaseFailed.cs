using CapConveyor.Engine;

/// <summary>Tells the player that a store purchase did not go through.</summary>
public sealed class UIPurchaseFailed : UIPanelBase
{
    private static UIPurchaseFailed? instance;

    public UiButton? CloseButton;

    /// <summary>The scene's panel, hidden ones included.</summary>
    public static UIPurchaseFailed? Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed)
                instance = World.Current?.FindObjectOfType<UIPurchaseFailed>(includeInactive: true);
            return instance;
        }
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (CloseButton != null) CloseButton.OnClick += OnClickClose;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OpenShopFailedPanel() => SceneObject.SetActive(true);

    public override void OnClickClose()
    {
        CameraMove?.FadeOut();
        SceneObject.SetActive(false);
    }
}
