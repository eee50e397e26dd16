using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// Looks into the scene from its object's position along its +Z, and turns window points into rays
/// and world points into window points.
/// </summary>
/// <remarks>
/// Conventions, shared with the desktop renderer:
/// <list type="bullet">
/// <item>World and view space are left-handed: +X right, +Y up, +Z forward. The view space is the
/// camera's own frame (position and rotation of its object; its scale is ignored).</item>
/// <item>Matrices are System.Numerics row-vector matrices: <c>p' = p × M</c>, translation in M41–M43,
/// so <c>world × <see cref="ViewMatrix"/> × <see cref="ProjectionMatrix"/></c> is clip space.
/// OpenGL (and raylib's rlgl) multiply column vectors: hand Raylib-cs <c>Matrix4x4.Transpose(m)</c>
/// (measured: raylib's own MatrixTranslate puts the offset in M14–M34).</item>
/// <item><see cref="ProjectionMatrix"/> maps view space straight to OpenGL clip space: x right, y up,
/// clip w = view z, depth −1 at <see cref="Near"/> and +1 at <see cref="Far"/>. The flip from a
/// right-handed GL view is built in, so no extra z negation is needed anywhere.</item>
/// <item>Front faces are counter-clockwise on screen, OpenGL's default (rlgl's default back-face
/// culling keeps them). In engine coordinates that means a front triangle (a, b, c) has
/// <c>Vector3.Cross(b − a, c − a)</c> pointing into the surface, against its outward normal.</item>
/// <item>Window points are pixels from the top-left corner, y down, as in <see cref="InputState"/>;
/// (0, 0) is the top-left corner of the window and (width, height) the bottom-right one.</item>
/// </list>
/// </remarks>
public sealed class Camera : Behaviour, IListedComponent
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    int IListedComponent.ListIndex { get; set; } = -1;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = Color.FromBytes(49, 77, 121);

    /// <summary>
    /// The main camera of the current world: the first enabled camera tagged "MainCamera", else the
    /// first enabled camera, else null.
    /// </summary>
    public static Camera? Main => World.Current == null ? null : GetMain(World.Current);

    public static Camera? GetMain(World world)
    {
        var cameras = world.Cameras;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].SceneObject.Tag == MainCameraTag) return cameras[i];
        return cameras.Count > 0 ? cameras[0] : null;
    }

    /// <summary>Window width over height.</summary>
    public float Aspect => ScreenWidth / ScreenHeight;

    /// <summary>World to view space (the inverse of the camera's position and rotation).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>View space to OpenGL clip space for a viewport of this aspect (see the remarks).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (!(aspect > 0) || !float.IsFinite(aspect)) aspect = 1f;
        var n = Near;
        var f = Far;
        var depth = f - n;
        if (Orthographic)
        {
            var size = OrthographicSize;
            return new Matrix4x4(
                1f / (size * aspect), 0, 0, 0,
                0, 1f / size, 0, 0,
                0, 0, 2f / depth, 0,
                0, 0, -(f + n) / depth, 1);
        }
        var focal = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            focal / aspect, 0, 0, 0,
            0, focal, 0, 0,
            0, 0, (f + n) / depth, 1,
            0, 0, -2f * f * n / depth, 0);
    }

    /// <summary>World to clip space for the current window.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix(Aspect);

    /// <summary>
    /// The ray from the near plane through a window point (pixels, top-left origin): what a tap there
    /// points at.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 windowPixels)
    {
        var ndc = ToNdc(windowPixels);
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        if (Orthographic)
        {
            var local = new Vector3(ndc.X * OrthographicSize * Aspect, ndc.Y * OrthographicSize, Near);
            return new Ray(position + Vector3.Transform(local, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        var tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var direction = new Vector3(ndc.X * tanHalf * Aspect, ndc.Y * tanHalf, 1f);
        return new Ray(position + Vector3.Transform(direction * Near, rotation), Vector3.Transform(direction, rotation));
    }

    /// <summary>
    /// A world point in window pixels (x, y from the top-left) and z = its distance in front of the
    /// camera along the view direction. Points behind the camera have z ≤ 0 and mirrored x, y.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        Vector2 ndc;
        if (Orthographic) ndc = new Vector2(v.X / (OrthographicSize * Aspect), v.Y / OrthographicSize);
        else
        {
            var tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
            var z = MathF.Abs(v.Z) < 1e-6f ? MathF.CopySign(1e-6f, v.Z) : v.Z;
            ndc = new Vector2(v.X / (z * tanHalf * Aspect), v.Y / (z * tanHalf));
        }
        return new Vector3((ndc.X + 1f) * 0.5f * ScreenWidth, (1f - ndc.Y) * 0.5f * ScreenHeight, v.Z);
    }

    /// <summary>The inverse of <see cref="WorldToScreenPoint"/>: window pixels and a distance in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ndc = ToNdc(new Vector2(screen.X, screen.Y));
        Vector3 local;
        if (Orthographic) local = new Vector3(ndc.X * OrthographicSize * Aspect, ndc.Y * OrthographicSize, screen.Z);
        else
        {
            var tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
            local = new Vector3(ndc.X * tanHalf * Aspect * screen.Z, ndc.Y * tanHalf * screen.Z, screen.Z);
        }
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    protected override void OnEnable() => World.Cameras.Add(this);
    protected override void OnDisable() => World.Cameras.Remove(this);

    private float ScreenWidth => Math.Max(1, World.ScreenWidth);
    private float ScreenHeight => Math.Max(1, World.ScreenHeight);

    private Vector2 ToNdc(Vector2 px) => new(px.X / ScreenWidth * 2f - 1f, 1f - px.Y / ScreenHeight * 2f);
}
