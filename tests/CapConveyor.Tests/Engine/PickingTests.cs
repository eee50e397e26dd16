/*
 * Checks how rays find box colliders and how a tap on the screen becomes a press on a behaviour.
 * The first tests cast rays with Physics directly and look at distance, order and filtering. The
 * later ones add a camera and call the host's Tap, which must reach the box under the pointer and
 * the enabled TapProbe components on it. TapProbe counts its presses, so a wrong or doubled
 * delivery shows in the numbers.
 */
using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class PickingTests : IDisposable
{
    /// <summary>
    /// The orthographic test's figures depend on this portrait size: 1080 / 1920 = 0.5625.
    /// </summary>
    private readonly HeadlessHost _host = new(1080, 1920);
    private readonly List<RaycastHit> _hits = new();

    public void Dispose() => _host.Dispose();

    private sealed class TapProbe : Behaviour
    {
        public int Presses;
        protected override void OnPointerDown() => Presses++;
    }

    /// <summary>
    /// The collider keeps its default size, which the expected values take as a unit cube centred
    /// on the object: at y = 0 its top is hit at y = 0.5.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        return o.AddComponent<BoxCollider>();
    }

    private static Camera MakeCamera(Vector3 position, Vector3 lookAt, bool orthographic = false)
    {
        var o = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        // The position is set first because LookAt works out the direction from where the object
        // stands.
        o.Transform.LookAt(lookAt);
        var c = o.AddComponent<Camera>();
        c.Orthographic = orthographic;
        return c;
    }

    [Fact]
    public void A_turned_and_stretched_box_is_hit_where_its_oriented_faces_are()
    {
        // A 2×1 footprint (x scaled by 2) turned 45° about Y: along the line through its centre the
        // front corner region sits at z = −0.7071, not at the −0.5 an unturned box would give.
        var box = Box("box", new Vector3(3, 0, 0));
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        box.Transform.LocalEulerAngles = new Vector3(0, 45, 0);

        Assert.True(Physics.Raycast(_host.World, new Ray(new Vector3(3, 0, -10), Vector3.UnitZ), out var hit));
        Assert.Same(box, hit.Collider);
        // The half depth of 0.5, met at 45°, gives 0.5 / cos 45° = 0.7071 before the centre, so
        // the distance is 10 − 0.7071 = 9.2929.
        Assert.Equal(10f - MathF.Sqrt(0.5f), hit.Distance, 4);
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Point.Z, 4);

        // Its turned footprint reaches 1.06 to the side: past what the unturned box (1.0) covers.
        Assert.True(Physics.Raycast(_host.World, new Ray(new Vector3(4.03f, 0, -10), Vector3.UnitZ), out _));
        // The half width is (1 + 0.5) × 0.7071 = 1.0607, so a ray 1.03 off the centre hits and one
        // 1.1 off misses.
        Assert.False(Physics.Raycast(_host.World, new Ray(new Vector3(4.1f, 0, -10), Vector3.UnitZ), out _));
    }

    [Fact]
    public void The_nearest_box_wins_whatever_the_creation_order_and_layers_filter_it_out()
    {
        // The far box is created first, so picking by creation order would return the wrong one.
        var far = Box("far", new Vector3(0, 0, 5), layer: 2);
        var near = Box("near", new Vector3(0, 0, 1), layer: 3);
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);

        Assert.True(Physics.Raycast(_host.World, ray, out var hit));
        Assert.Same(near, hit.Collider);

        Assert.True(Physics.Raycast(_host.World, ray, out hit, layerMask: LayerMask.All.Without(3)));
        Assert.Same(far, hit.Collider);
        Assert.False(Physics.Raycast(_host.World, ray, out _, layerMask: LayerMask.Of(5)));
        // The near box's front face is at z = 0.5, which is 10.5 from the ray's origin and so
        // beyond the limit of 10.
        Assert.False(Physics.Raycast(_host.World, ray, out _, maxDistance: 10f));

        // RaycastAll fills the caller's list, nearest first, and returns the number of hits.
        Assert.Equal(2, Physics.RaycastAll(_host.World, ray, _hits));
        Assert.Same(near, _hits[0].Collider);
        Assert.Same(far, _hits[1].Collider);
    }

    [Fact]
    public void Disabled_colliders_hidden_objects_destroyed_objects_and_a_ray_from_inside_miss()
    {
        var disabled = Box("disabled", new Vector3(0, 0, 1));
        disabled.Enabled = false;
        var parent = new SceneObject("hidden parent");
        var hidden = Box("hidden", new Vector3(0, 0, 2));
        hidden.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        var destroyed = Box("destroyed", new Vector3(0, 0, 3));
        // DestroyNow takes effect at once; no frame runs in this test, so a deferred Destroy would
        // not do.
        destroyed.SceneObject.DestroyNow();
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);

        Assert.False(Physics.Raycast(_host.World, ray, out _));
        Assert.False(Physics.Raycast(_host.World, new Ray(new Vector3(0, 0, 1), Vector3.UnitZ), out _));

        disabled.Enabled = true;
        parent.SetActive(true);
        // The two restored boxes are hit again, while the destroyed one stays gone.
        Assert.Equal(2, Physics.RaycastAll(_host.World, ray, _hits));
        Assert.Same(disabled, _hits[0].Collider);
        Assert.Same(hidden, _hits[1].Collider);
    }

    [Fact]
    public void A_tap_through_a_perspective_camera_reaches_the_box_under_the_pointer()
    {
        MakeCamera(new Vector3(0, 6, -8), Vector3.Zero);
        var left = Box("left", new Vector3(-1.5f, 0, 0)).SceneObject.AddComponent<TapProbe>();
        var right = Box("right", new Vector3(1.5f, 0, 0)).SceneObject.AddComponent<TapProbe>();
        // Behind the right box on the same line of sight: never reached.
        var behind = Box("behind", new Vector3(2.25f, -3f, 4f)).SceneObject.AddComponent<TapProbe>();

        // From the camera at (0, 6, −8) the line to (1.5, 0, 0) runs (1.5, −6, 8). One and a half
        // times that ends at (2.25, −3, 4), the centre of the box behind, so only distance decides
        // between them.
        _host.Tap(right.SceneObject);

        Assert.Equal((0, 1, 0), (left.Presses, right.Presses, behind.Presses));
    }

    [Fact]
    public void An_orthographic_camera_casts_parallel_rays()
    {
        // Looking straight down with half-height 5 in a 1080×1920 window (half-width 5 × 0.5625).
        var camera = MakeCamera(new Vector3(0, 10, 0), new Vector3(0, 0, 1), orthographic: true);
        // Replaces the slanted LookAt direction with a pitch of exactly 90°, which puts +Z at the
        // top of the screen.
        camera.Transform.EulerAngles = new Vector3(90, 0, 0);
        var box = Box("box", new Vector3(2, 0, 3)).SceneObject.AddComponent<TapProbe>();

        var screen = camera.WorldToScreenPoint(box.Transform.Position);
        // The half width is 2.8125, so x = 540 + 2 / 2.8125 × 540 = 924. Screen y grows downwards,
        // so z = 3 lands above the middle at 960 − 576 = 384.
        Assert.Equal(540f + 2f / (5f * 0.5625f) * 540f, screen.X, 2);
        Assert.Equal(960f - 3f / 5f * 960f, screen.Y, 2);

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The box is off-centre, yet the ray points straight down: in this projection the pixel
        // moves the ray's origin, not its direction.
        Assert.Equal(-Vector3.UnitY, ray.Direction);
        Assert.True(Physics.Raycast(_host.World, ray, out var hit));
        Assert.Equal(new Vector3(2, 0.5f, 3), hit.Point, new NearVector3(1e-4f));

        _host.Tap(box.SceneObject);
        Assert.Equal(1, box.Presses);
    }

    [Fact]
    public void Only_behaviours_of_the_hit_object_that_are_enabled_get_the_press()
    {
        MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var box = Box("box", Vector3.Zero);
        var on = box.SceneObject.AddComponent<TapProbe>();
        var off = box.SceneObject.AddComponent<TapProbe>();
        off.Enabled = false;
        // The child has no collider of its own, and a press on the parent's box is not passed down
        // to it.
        var child = new SceneObject("child", box.Transform).AddComponent<TapProbe>();

        _host.Tap(box.SceneObject);

        Assert.Equal((1, 0, 0), (on.Presses, off.Presses, child.Presses));
    }

    [Fact]
    public void Tapping_what_no_camera_can_see_is_a_test_error_not_a_silent_miss()
    {
        var box = Box("box", Vector3.Zero);
        Assert.Throws<InvalidOperationException>(() => _host.Tap(box.SceneObject));

        // This camera stands at z = 10 and looks towards z = 20, so the box is behind it.
        MakeCamera(new Vector3(0, 0, 10), new Vector3(0, 0, 20));
        Assert.Throws<InvalidOperationException>(() => _host.Tap(box.SceneObject));
    }
}
