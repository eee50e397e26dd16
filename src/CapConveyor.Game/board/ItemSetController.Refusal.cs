using System.Numerics;
using CapConveyor.Engine;

/// <summary>A tap the stack cannot take (its top is hidden, its box is closed, the tutorial wants another stack) shakes it, so the player sees the tap arrived.</summary>
public partial class ItemSetController
{
    public const float RefusalShakeDistance = 0.05f;
    private const float RefusalShakeStepSeconds = 0.05f;

    private Tween _refusalShake;

    /// <summary>Whether a tap would move the top run now, as far as the stack itself decides (caps, no hidden top, no closed box).</summary>
    public bool CanTakeTap => _pieces.Count > 0 && !IsHiddenSlot && !IsTopRunHidden();

    /// <summary>The caps of the top run (those of the top colour, from the top down).</summary>
    public int TopRunLength()
    {
        if (_pieces.Count == 0) return 0;
        var color = GetTopColor();
        var n = 0;
        for (var i = _pieces.Count - 1; i >= 0 && _pieces[i].ItemSetPieceColor == color; i--) n++;
        return n;
    }

    /// <summary>True while the stack shakes off a refused tap.</summary>
    public bool IsShakingOffTap => _refusalShake.IsPlaying;

    /// <summary>A quick side-to-side jolt about where the stack stands; a second refusal during one is not stacked on it.</summary>
    public void ShakeOffTap()
    {
        if (_refusalShake.IsPlaying) return;
        var home = Transform.LocalPosition;
        var side = new Vector3(RefusalShakeDistance, 0, 0);
        _refusalShake = World.Tweens.Sequence()
            .Append(Transform.LocalMoveTo(home + side, RefusalShakeStepSeconds))
            .Append(Transform.LocalMoveTo(home - side, RefusalShakeStepSeconds * 2f))
            .Append(Transform.LocalMoveTo(home + side * 0.5f, RefusalShakeStepSeconds * 1.5f))
            .Append(Transform.LocalMoveTo(home, RefusalShakeStepSeconds))
            .SetLink(SceneObject);
    }
}
