using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Board;

/// <summary>A short sideways shake: the stack was tapped but may not move now.</summary>
public partial class ItemSetController
{
    public const float RefusedShakeSeconds = 0.3f;
    public const float RefusedShakeWidth = 0.08f;

    private Tween _refusedShake;
    private Vector3 _shakeRest;
    private readonly Vector3[] _shakePath = new Vector3[5];

    /// <summary>Shakes the stack about where it stands; a shake on a shake starts again from rest, so the stack never drifts.</summary>
    public void ShakeRefused()
    {
        if (_refusedShake.IsActive) { _refusedShake.Kill(); Transform.LocalPosition = _shakeRest; }
        _shakeRest = Transform.LocalPosition;
        var side = Transform.Parent != null ? Vector3.UnitX : Transform.Right;
        _shakePath[0] = _shakeRest;
        _shakePath[1] = _shakeRest + side * RefusedShakeWidth;
        _shakePath[2] = _shakeRest - side * RefusedShakeWidth;
        _shakePath[3] = _shakeRest + side * (RefusedShakeWidth * 0.5f);
        _shakePath[4] = _shakeRest;
        _refusedShake = Transform.LocalMoveAlongPath(_shakePath, RefusedShakeSeconds).SetEase(Ease.Linear)
            .OnKill(this, static s => s.Transform.LocalPosition = s._shakeRest);
    }

    /// <summary>Whether the refused-tap shake is playing.</summary>
    public bool IsShakingRefused => _refusedShake.IsPlaying;
}
