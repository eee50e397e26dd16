using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Board;

/// <summary>A landed cap squashes a little and springs back, so each landing reads as a small impact.</summary>
public sealed partial class ItemSetPieceController
{
    /// <summary>Height and width of the cap's look at the deepest point of a landing, as shares of its size.</summary>
    public const float LandingSquashHeight = 0.7f;
    public const float LandingSquashWidth = 1.12f;
    private const float LandingSpringSeconds = 0.16f;

    private Tween _landingSquash;
    private Vector3 _modelScale;

    /// <summary>The look (not the cap itself, whose size the slots and trays rely on) squashes and springs back.</summary>
    private void SquashOnLanding()
    {
        if (_model == null) return;
        if (_modelScale == Vector3.Zero) _modelScale = _model.LocalScale;
        _landingSquash.Kill();
        _model.LocalScale = new Vector3(_modelScale.X * LandingSquashWidth, _modelScale.Y * LandingSquashHeight, _modelScale.Z * LandingSquashWidth);
        _landingSquash = _model.ScaleTo(_modelScale, LandingSpringSeconds).SetEase(Ease.OutBack).SetLink(SceneObject);
    }

    /// <summary>Ends a squash at once, the look back at its own size.</summary>
    private void EndLandingSquash()
    {
        _landingSquash.Kill();
        if (_model != null && _modelScale != Vector3.Zero) _model.LocalScale = _modelScale;
    }
}
