using CapConveyor.Engine;
using CapConveyor.Game.Economy.Links;
using CapConveyor.Game.Presentation.Cameras;

namespace CapConveyor.Game.Screens.Panels;

/// <summary>Tells the player that a store purchase did not go through.</summary>
public sealed class UIPurchaseFailed : UIPanelBase, IPurchaseFailedNotice
{

    public UiButton? CloseButton;

    /// <summary>The scene's UIPurchaseFailed, from the world's services (null when the scene has none).</summary>
    public static UIPurchaseFailed? Instance => World.Current?.Services.Find<UIPurchaseFailed>();


    protected override void Start()
    {
        if (CloseButton != null) CloseButton.OnClick += OnClickClose;
    }

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    public void OpenShopFailedPanel() => SceneObject.SetActive(true);

    public override void OnClickClose()
    {
        CameraMove?.FadeOut();
        SceneObject.SetActive(false);
    }
}
