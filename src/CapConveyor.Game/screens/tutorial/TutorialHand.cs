using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;

namespace CapConveyor.Game.Screens.Tutorial;

/// <summary>
/// A pointing hand on the screen that follows a stack on the board: its fingertip stays on the top of
/// the stack wherever the camera goes, and it pulses so the eye finds it.
/// </summary>
public sealed class TutorialHand : Behaviour
{
    public const float PulseSeconds = 0.45f;
    public const float PulseScale = 1.15f;
    /// <summary>How far above the stack's base the fingertip rests, in world units (about a stack's height).</summary>
    public float TipHeight = 0.35f;

    private ItemSetController? _target;
    private Tween _pulse;
    private UiRect? _rect;

    /// <summary>The stack the hand points at, or null while hidden.</summary>
    public ItemSetController? Target => _target;

    public void PointAt(ItemSetController stack)
    {
        _target = stack;
        SceneObject.SetActive(true);
        Follow();
        _pulse.Kill();
        Transform.LocalScale = Vector3.One;
        _pulse = Transform.ScaleTo(PulseScale, PulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(SceneObject);
    }

    public void Hide()
    {
        _target = null;
        _pulse.Kill();
        SceneObject.SetActive(false);
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Places the fingertip at the stack's top as the main camera sees it (the canvas is y up from the bottom-left).</summary>
    private void Follow()
    {
        if (_target == null || !Exists(_target) || Camera.GetMain(World) is not { } camera) return;
        var screen = camera.WorldToScreenPoint(_target.Transform.Position + new Vector3(0, TipHeight, 0));
        if (screen.Z <= 0) return;
        var scale = UiCanvas.ScaleFor(World.ScreenWidth, World.ScreenHeight);
        var rect = _rect ??= SceneObject.GetComponent<UiRect>();
        if (rect == null) return;
        rect.AnchoredPosition = new Vector2(screen.X / scale, (Math.Max(1, World.ScreenHeight) - screen.Y) / scale);
    }
}
