using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes.Screens;

namespace CapConveyor.Game.Board;

/// <summary>
/// The look of a tunnel on its place: a short, thick-rimmed sleeve round the mouth the stacks rise
/// out of, and the counter of waiting stacks on a dark plate at its front, turned up to the camera.
/// The plate stands as high as the tallest stack the tunnel puts out: a stack in front of the tunnel
/// never covers the top of the one behind it, so the count stays in sight from the level's viewpoint.
/// </summary>
public static class TunnelModelTemplate
{
    private static readonly Vector3 BodyPosition = new(0, 0.17f, 0);
    private static readonly Vector3 BodyScale = new(0.58f, 0.34f, 0.58f);
    private const float PlateLowest = 0.2f;
    private const float PlateFront = -0.27f;
    /// <summary>The plate's middle stands this much above the top of the tallest stack.</summary>
    private const float PlateAboveStack = 0.1f;
    private static readonly Vector3 PlateScale = new(0.24f, 0.2f, 0.02f);
    private const float FacingCameraDegrees = 40f;
    private const float CounterSize = 0.17f;

    /// <summary>Adds the model (body and counter plate, hidden with the last stack) and the counter to <paramref name="tunnel"/>.</summary>
    /// <param name="tallestStack">Caps in the tallest stack the tunnel puts out.</param>
    public static void Dress(GridTunnelController tunnel, int tallestStack)
    {
        var model = new SceneObject("TunnelModel", tunnel.Transform);
        tunnel.tunnelModel = model;

        var body = new SceneObject("TunnelBody", model.Transform);
        body.Transform.LocalPosition = BodyPosition;
        body.Transform.LocalScale = BodyScale;
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.Kind = MeshKind.Tube;
        bodyRenderer.Material = TunnelMaterials.Body;

        var front = new SceneObject("CounterFront", model.Transform);
        front.Transform.LocalPosition = new Vector3(0, MathF.Max(PlateLowest, tallestStack * LevelGeometry.PieceHeight + PlateAboveStack), PlateFront);
        front.Transform.LocalEulerAngles = new Vector3(FacingCameraDegrees, 0, 0);
        var plate = new SceneObject("CounterPlate", front.Transform);
        plate.Transform.LocalScale = PlateScale;
        var plateRenderer = plate.AddComponent<MeshRenderer>();
        plateRenderer.Kind = MeshKind.RoundedBox;
        plateRenderer.Material = TunnelMaterials.CounterPlate;

        var counter = new SceneObject("Counter", front.Transform);
        counter.Transform.LocalPosition = new Vector3(0, 0, -0.015f);
        tunnel._textmesh = counter.AddComponent<Text3D>();
        tunnel._textmesh.Size = CounterSize;
        tunnel._textmesh.Color = TunnelMaterials.CounterText;
    }
}
