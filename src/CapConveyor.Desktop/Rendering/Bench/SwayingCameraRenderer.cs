using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Desktop;

/// <summary>
/// Draws the world through the main camera swung slowly back and forth about the point it looks at,
/// with a gentle zoom, the way the view moves during a level's start ease or a wheel zoom: the view
/// changes every frame. The camera is put back after each frame, so the game's camera rig never sees
/// the swing and play runs as it would.
/// </summary>
internal sealed class SwayingCameraRenderer : IFrameRenderer
{
    /// <summary>One swing there and back, in frames (four seconds at 60 frames a second).</summary>
    private const float PeriodFrames = 240f;
    private const float SwingDegrees = 6f;
    private const float ZoomShare = 0.06f;

    private readonly IFrameRenderer _inner;
    private long _frame;

    public SwayingCameraRenderer(IFrameRenderer inner) => _inner = inner;

    public void Render(World world)
    {
        var camera = Camera.GetMain(world)?.Transform;
        if (camera == null)
        {
            _inner.Render(world);
            return;
        }
        var position = camera.Position;
        var rotation = camera.Rotation;
        var phase = MathF.Sin(_frame++ * MathF.Tau / PeriodFrames);

        // The point the camera looks at on the board's plane (or a few units ahead when it looks level).
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var distance = forward.Y < -0.05f ? -position.Y / forward.Y : 8f;
        var pivot = position + forward * distance;
        var swing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, phase * SwingDegrees * MathF.PI / 180f);
        var offset = Vector3.Transform(position - pivot, swing) * (1f + ZoomShare * phase);
        camera.Position = pivot + offset;
        camera.Rotation = Quaternion.Normalize(swing * rotation);
        try { _inner.Render(world); }
        finally
        {
            camera.Position = position;
            camera.Rotation = rotation;
        }
    }
}
