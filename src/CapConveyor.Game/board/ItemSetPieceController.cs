using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Board;

/// <summary>
/// One cap. It shows its colour, the covers of a hidden cap, of a closed hidden box, a question mark and
/// a rope anchor, flies its own flight and books its landing, and is recycled through the pool.
/// </summary>
public sealed partial class ItemSetPieceController : Behaviour, IPoolingItem
{
    // Optional: caps are also made in the authoring tools' worlds, which have no game scene.
    [Dependency(Optional = true)] private GameStateManager? _states;
    [Dependency(Optional = true)] private GameEventManager? _events;
    [Dependency(Optional = true)] private RunValues? _run;

    /// <summary>One cap's height in its own units, as the cover heights count it.</summary>
    private const float CoverUnit = 0.11f;
    private const float CoverOffset = 0.053f;

    public ItemSetPieceColors ItemSetPieceColor;
    public CoinMoveTypes CoinMoveType;
    public MeshRenderer? _meshRenderer;
    public Transform? _model;
    /// <summary>Colour to material; shared by every cap.</summary>
    public List<ColorMaterialRelation> _colorMaterialRelations = new();
    /// <summary>The two covers of a hidden cap; consecutive hidden runs alternate them.</summary>
    public List<SceneObject> _hiddenModels = new(2);
    /// <summary>The darker cover of a hidden cap while its stack stands under a closed hidden box.</summary>
    public SceneObject? _hiddenModelsDark;
    /// <summary>The cap's share of a closed hidden box.</summary>
    public SceneObject? _hiddenModel;
    /// <summary>The closed box's lid and latch, shown on the top cap of the stack under it.</summary>
    public SceneObject? _hiddenBoxLid;
    /// <summary>Builds the little burst shown when a hidden run is revealed (the scene's <see cref="RevealBursts"/> keeps ready ones).</summary>
    public Func<SceneObject>? _hiddenOpenPoofParticle;
    public Transform? _questionMark;
    public Transform? _questionMarkDark;
    /// <summary>The reveal burst still swelling for this cap, or null.</summary>
    public SceneObject? hiddenPoof;
    public Transform? _ropePoint;
    public Transform? _ropePointHidden;
    /// <summary>The cap is re-settling inside the single temporary row.</summary>
    public bool IsCoinMoving;

    protected override void OnEnable() => KillAnimations();
    protected override void OnDisable() => KillAnimations();
    protected override void OnDestroy() => KillAnimations();

    // ---- covers ----

    /// <summary>Sets the colour and shows the material the colour table gives it.</summary>
    public void SetPiece(ItemSetPieceColors color)
    {
        ItemSetPieceColor = color;
        if (_meshRenderer == null) return;
        for (var i = 0; i < _colorMaterialRelations.Count; i++)
        {
            var r = _colorMaterialRelations[i];
            if (r.ItemSetPieceColor != color || r.Mat == null) continue;
            _meshRenderer.Material = r.Mat;
            return;
        }
    }

    /// <summary>Shows hidden cover <paramref name="index"/> mod 2, with the dark cover when its stack is under a closed box.</summary>
    public void SetHiddenCoin(int index, bool IsHiddenSlot)
    {
        if (_hiddenModels.Count > 0) _hiddenModels[index % _hiddenModels.Count].SetActive(true);
        _hiddenModelsDark?.SetActive(IsHiddenSlot);
    }

    /// <summary>Puts the question mark over a hidden run of <paramref name="coinCount"/> caps (this is the run's top cap).</summary>
    public void SetQuestionMark(int coinCount)
    {
        if (_questionMark == null) return;
        var p = _questionMark.LocalPosition;
        _questionMark.LocalPosition = new Vector3(p.X, coinCount * CoverUnit * -0.5f + CoverOffset, p.Z);
        _questionMark.SceneObject.SetActive(true);
    }

    /// <summary>Shows the rope anchor at the middle of a tied run of <paramref name="coinCount"/> caps (this is the run's lowest cap).</summary>
    public Transform? SetRopePoint(int coinCount)
    {
        if (_ropePoint == null) return null;
        _ropePoint.SceneObject.SetActive(true);
        var p = _ropePoint.LocalPosition;
        _ropePoint.LocalPosition = new Vector3(p.X, coinCount * CoverUnit * 0.5f - CoverOffset, p.Z);
        return _ropePoint;
    }

    public void HideRope()
    {
        _ropePoint?.SceneObject.SetActive(false);
        _ropePointHidden?.SceneObject.SetActive(false);
    }

    public bool IsHiddenCoin()
    {
        for (var i = 0; i < _hiddenModels.Count; i++)
            if (_hiddenModels[i].ActiveSelf) return true;
        return false;
    }

    /// <summary>A hidden box closes over the stack: the box cover, and dark twins of the hidden look.</summary>
    public void HideCoin()
    {
        if (_ropePoint != null && _ropePoint.SceneObject.ActiveSelf && _ropePointHidden != null)
        {
            _ropePointHidden.Position = _ropePoint.Position;
            _ropePointHidden.SceneObject.SetActive(true);
        }
        _hiddenModel?.SetActive(true);
        if (!IsHiddenCoin()) return;
        if (_questionMark != null && _questionMark.SceneObject.ActiveSelf && _questionMarkDark != null)
        {
            _questionMarkDark.Position = _questionMark.Position + new Vector3(0, 0, -0.01f);
            _questionMarkDark.SceneObject.SetActive(true);
        }
        _hiddenModelsDark?.SetActive(true);
    }

    /// <summary>The hidden box opens: its covers go, the hidden look (if any) stays.</summary>
    public void ShowCoin()
    {
        if (_ropePoint != null && _ropePoint.SceneObject.ActiveSelf) _ropePointHidden?.SceneObject.SetActive(false);
        _questionMarkDark?.SceneObject.SetActive(false);
        _hiddenModelsDark?.SetActive(false);
        _hiddenModel?.SetActive(false);
        _hiddenBoxLid?.SetActive(false);
    }

    /// <summary>This cap is the top of a stack under a closed box: the box's lid sits on its band.</summary>
    public void ShowBoxLid(bool show) => _hiddenBoxLid?.SetActive(show);

    /// <summary>Reveals the cap: a burst where its question mark was, then no hidden look at all.</summary>
    public void RemoveHiddenCoin()
    {
        if (_questionMark != null && _questionMark.SceneObject.ActiveSelf && _hiddenOpenPoofParticle != null)
        {
            var burst = World.Services.Find<RevealBursts>()?.Take() ?? LooseBurst(_hiddenOpenPoofParticle());
            // Where the mark was, on nothing that moves: the burst outlives the cap leaving the stack.
            burst.Transform.SetPositionAndRotation(_questionMark.Position, _questionMark.Rotation);
            burst.Play(this);
            World.Services.Find<IBoardSounds>()?.HiddenCoinUnlocked();
        }
        RevealQuietly();
    }

    /// <summary>A burst of its own, for a cap outside the game scene: it is destroyed when it ends.</summary>
    private static RevealBurst LooseBurst(SceneObject o) => o.GetComponent<RevealBurst>() ?? o.AddComponent<RevealBurst>();

    /// <summary>Drops every hidden-cap cover without the reveal burst.</summary>
    internal void RevealQuietly()
    {
        for (var i = 0; i < _hiddenModels.Count; i++) _hiddenModels[i].SetActive(false);
        _hiddenModelsDark?.SetActive(false);
        _questionMark?.SceneObject.SetActive(false);
        _questionMarkDark?.SceneObject.SetActive(false);
    }

    // ---- pool ----

    public void Reset() => Transform.LocalScale = Vector3.One;

    public void PushToPool()
    {
        Transform.SetParent(null, false);
        Transform.Rotation = Quaternion.Identity;
        EndLandingSquash();
        HideRope();
        SceneObject.SetActive(false);
        for (var i = 0; i < _hiddenModels.Count; i++) _hiddenModels[i].SetActive(false);
        _hiddenModel?.SetActive(false);
        _hiddenBoxLid?.SetActive(false);
        _hiddenModelsDark?.SetActive(false);
        _questionMarkDark?.SceneObject.SetActive(false);
        _questionMark?.SceneObject.SetActive(false);
        if (hiddenPoof != null)
        {
            if (hiddenPoof.GetComponent<RevealBurst>() is { } burst) burst.End();
            else hiddenPoof.Destroy();
            hiddenPoof = null;
        }
    }

    public object? PullFromPool()
    {
        SceneObject.SetActive(true);
        return null;
    }

    public void OnInstantiate() { }
    public void OnDestroyItem() { }
    public PoolPlace PoolPlace { get; set; }
}
