/*
 * Checks that the camera's conversions between world, window and clip space agree with one another
 * and with fixed conventions, and how Camera.Main is chosen. Cameras are scene objects made while
 * a headless host of known window size exists, since pixel results depend on that size. MakeCamera
 * sets up a perspective or orthographic camera, while ClipDepth and Ndc apply the view-projection
 * matrix by hand. Results are compared through NearVector3, because the round trips through float
 * matrices are inexact.
 */
using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a square window. The 1080 by 1920 size is repeated
    /// in the pixel arithmetic of the matrix test, so the two must change together.
    /// </summary>
    private HeadlessHost _host = new(1080, 1920);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets both the field of view and the orthographic size, so one set-up serves both
    /// projections. The default tag makes the camera a candidate for Camera.Main.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic, string tag = Camera.MainCameraTag)
    {
        var o = new SceneObject("camera") { Tag = tag };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var c = o.AddComponent<Camera>();
        c.Orthographic = orthographic;
        c.FieldOfView = 50f;
        c.Near = 0.5f;
        c.Far = 200f;
        c.OrthographicSize = 6f;
        return c;
    }

    [Fact]
    public void A_point_projects_where_a_left_handed_y_up_view_puts_it()
    {
        // The old host is disposed before its replacement is made; the new one is left to Dispose.
        _host.Dispose();
        _host = new HeadlessHost(1000, 1000);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        // At 90 degrees the visible half-width equals the depth. The point (1, 0, 2) is thus
        // halfway from centre to right edge, 500 + 0.5 * 500 = 750, and (0, 1, 1) lies on the top
        // edge, y = 0.
        camera.FieldOfView = 90f;

        // +X is right, +Y is up (window y is down), +Z is forward and z is the depth.
        Assert.Equal(new Vector3(750, 500, 2), camera.WorldToScreenPoint(new Vector3(1, 0, 2)), new NearVector3(1e-3f));
        Assert.Equal(new Vector3(500, 0, 1), camera.WorldToScreenPoint(new Vector3(0, 1, 1)), new NearVector3(1e-3f));
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -3)).Z < 0);
    }

    public static TheoryData<bool, float, float> ViewCases => new()
    {
        { false, 540, 960 }, { false, 10, 15 }, { false, 1070, 1900 }, { false, 300, 1500 },
        { true, 540, 960 }, { true, 10, 15 }, { true, 1070, 1900 }, { true, 300, 1500 },
    };

    [Theory]
    [MemberData(nameof(ViewCases))]
    public void Rays_projections_and_matrices_agree_for_a_turned_camera(bool orthographic, float x, float y)
    {
        var camera = MakeCamera(new Vector3(1, 7, -9), new Vector3(35, -20, 5), orthographic);
        var near = new NearVector3(0.01f);

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // Screen depth is measured along the camera's forward axis, not along the ray, so for an
        // off-centre perspective ray it is less than 12.
        var depth = Vector3.Dot(ray.GetPoint(12f) - camera.Transform.Position, camera.Transform.Forward);
        var onScreen = camera.WorldToScreenPoint(ray.GetPoint(12f));
        Assert.Equal(new Vector3(x, y, depth), onScreen, near);
        // Rays start on the near plane, not at the camera's position; the clip depth of -1 below
        // relies on this.
        Assert.Equal(camera.Near, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 3);
        Assert.Equal(ray.GetPoint(12f), camera.ScreenToWorldPoint(onScreen), near);

        // The matrices the renderer uses put the same point on the same pixel, with GL depth.
        var clip = Vector4.Transform(new Vector4(ray.GetPoint(12f), 1f), camera.ViewProjectionMatrix);
        // Maps clip space from -1..1 to pixels. The y line subtracts from 1 because window y grows
        // downwards while clip y grows upwards.
        Assert.Equal(x, (clip.X / clip.W + 1f) * 0.5f * 1080f, 1);
        Assert.Equal(y, (1f - clip.Y / clip.W) * 0.5f * 1920f, 1);
        Assert.Equal(-1f, ClipDepth(camera, ray.Origin), 3);
        Assert.Equal(1f, ClipDepth(camera, camera.ScreenToWorldPoint(new Vector3(x, y, camera.Far))), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_face_turned_to_the_camera_runs_counter_clockwise_on_screen(bool orthographic)
    {
        var camera = MakeCamera(new Vector3(0, 3, -6), new Vector3(25, 10, 0), orthographic);
        // A triangle facing the camera, ordered so Cross(b − a, c − a) points away from the viewer.
        var toViewer = -camera.Transform.Forward;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var a = Vector3.Zero;
        var b = a + right;
        var c = a + up;
        // Confirms the triangle's winding in world space first, so that a failure below points at
        // the projection and not at the set-up.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), toViewer) < 0);

        var pa = Ndc(camera, a);
        var pb = Ndc(camera, b);
        var pc = Ndc(camera, c);
        // Twice the triangle's signed area; with y pointing up, a positive value means
        // counter-clockwise.
        var signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        Assert.True(signedArea > 0, "front faces must be counter-clockwise in GL's normalised device space");
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_tagged_one_else_the_first_enabled_one()
    {
        Assert.Null(Camera.Main);
        // The untagged camera is made first, so creation order alone would pick it and the tag has
        // to win.
        var plain = MakeCamera(Vector3.Zero, Vector3.Zero, false, tag: "Untagged");
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero, false);
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);
        tagged.Enabled = true;
        // A camera on an inactive object is passed over just like a disabled one.
        tagged.SceneObject.SetActive(false);
        Assert.Same(plain, Camera.Main);
        plain.SceneObject.DestroyNow();
        Assert.Null(Camera.Main);
    }

    private static float ClipDepth(Camera camera, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewProjectionMatrix);
        // The division by w matters for perspective; in an orthographic projection w is 1 and
        // changes nothing.
        return clip.Z / clip.W;
    }

    private static Vector2 Ndc(Camera camera, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewProjectionMatrix);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }
}

internal sealed class NearVector3(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance is absolute up to length 1 and grows with b beyond that: at 0.01, a vector of
    /// length 10 may be off by 0.1.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance * MathF.Max(1f, b.Length());
    /// <summary>
    /// Vectors that compare as equal may differ in their bits, so a shared constant is the hash
    /// that keeps equal values on equal hashes.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
