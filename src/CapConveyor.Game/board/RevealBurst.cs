using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Board;

/// <summary>
/// The short burst where a hidden run's question mark was: it swells, then goes. The scene's
/// <see cref="RevealBursts"/> keeps bursts and plays them again, so revealing a hidden run allocates
/// nothing; a burst made without one (a cap outside the game scene) is destroyed when it ends.
/// </summary>
public sealed class RevealBurst : Behaviour
{
    public const float Seconds = 0.4f;
    public const float StartScale = 0.1f;
    public const float EndScale = 0.45f;
    private static readonly Action<RevealBurst> EndCall = static b => b.End();

    /// <summary>Where the burst goes back when it ends; null for a burst of its own.</summary>
    internal RevealBursts? Keeper;
    private ItemSetPieceController? _cap;
    private Tween _swell;

    /// <summary>The sparks that fly out, and the core that fades to nothing first.</summary>
    public readonly List<Transform> Sparks = new();
    public Transform? Core;

    /// <summary>Shows the burst for <paramref name="cap"/>, which holds it in <see cref="ItemSetPieceController.hiddenPoof"/> until it ends.</summary>
    public void Play(ItemSetPieceController cap)
    {
        _cap = cap;
        cap.hiddenPoof = SceneObject;
        Transform.LocalScale = new Vector3(StartScale);
        SceneObject.SetActive(true);
        _swell.Kill();
        _swell = Transform.ScaleTo(EndScale, Seconds).SetEase(Ease.OutQuad).OnComplete(this, EndCall);
    }

    // As the burst swells its sparks fly out (the swell spreads them) and dwindle, the core faster.
    protected override void LateUpdate()
    {
        var t = Math.Clamp((Transform.LocalScale.X - StartScale) / (EndScale - StartScale), 0f, 1f);
        var spark = new Vector3(RevealBurstTemplate.SparkSize * (1f - t));
        for (var i = 0; i < Sparks.Count; i++) Sparks[i].LocalScale = spark;
        if (Core != null) Core.LocalScale = new Vector3(RevealBurstTemplate.SparkSize * 2.2f * MathF.Max(0f, 1f - 2f * t));
    }

    /// <summary>The burst is over, or its cap went back to the pool before it was: it leaves the view at once.</summary>
    public void End()
    {
        _swell.Kill();
        if (_cap != null && _cap.hiddenPoof == SceneObject) _cap.hiddenPoof = null;
        _cap = null;
        if (Keeper != null && Exists(Keeper)) Keeper.Return(this);
        else SceneObject.Destroy();
    }
}
