using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Presentation.Cameras;
using CapConveyor.Game.Presentation.Links;

namespace CapConveyor.Game.Screens.Panels;

/// <summary>
/// A pop-up panel that slides in from the left when shown. Its frame (<see cref="Background"/>)
/// starts 1200 units to the left of its resting place and slides home in 0.3 s of real time, so a
/// panel slides while the game is paused behind it.
/// </summary>
public abstract partial class UIPanelBase : Behaviour
{
    [Dependency(Optional = true)] private ICameraFade? _cameraFade;

    public const float SlideDistance = 1200f;
    public const float SlideSeconds = 0.3f;

    /// <summary>The panel's moving frame.</summary>
    public Transform? Background;
    /// <summary>The frame's resting position.</summary>
    public Vector3 FirstPosition;
    /// <summary>The running slide.</summary>
    public Tween OpenUIAnimation;
    private bool _resting = true;

    /// <summary>The camera mover, faded out when a panel closes.</summary>
    public ICameraFade? CameraMove => _cameraFade;

    protected override void OnEnable()
    {
        SlideIn();
        OnShown();
    }

    /// <summary>
    /// A panel hidden in the middle of its slide puts its frame back at rest, so the next showing
    /// starts from the right place instead of from wherever the slide was cut off.
    /// </summary>
    protected override void OnDisable()
    {
        OpenUIAnimation.Kill();
        if (Background != null && !_resting) Background.LocalPosition = FirstPosition;
        _resting = true;
    }

    /// <summary>What the panel does each time it is shown, after its slide has begun.</summary>
    protected virtual void OnShown() { }

    /// <summary>Slides the frame out to the right, then hides the panel with its frame back at rest.</summary>
    public virtual void OnClickClose()
    {
        OpenUIAnimation.Kill();
        if (Background == null) { SceneObject.SetActive(false); return; }
        _resting = false;
        OpenUIAnimation = Background.LocalMoveTo(FirstPosition + new Vector3(SlideDistance, 0f, 0f), SlideSeconds)
            .SetEase(Ease.InOutExpo)
            .SetUpdate(true)
            .OnComplete(this, static p => p.SceneObject.SetActive(false));
    }

    private void SlideIn()
    {
        if (Background == null) return;
        if (_resting) FirstPosition = Background.LocalPosition;
        OpenUIAnimation.Kill();
        Background.LocalPosition = FirstPosition - new Vector3(SlideDistance, 0f, 0f);
        _resting = false;
        OpenUIAnimation = Background.LocalMoveTo(FirstPosition, SlideSeconds)
            .SetEase(Ease.InOutExpo)
            .SetUpdate(true)
            .OnComplete(this, static p => p._resting = true);
    }
}
