/*
 * Steps the two looping pictures by their own timing constants and compares positions at the
 * turning points of a loop. Each test builds the picture from bare scene objects, switches it on
 * and then checks start, end and return to start. All steps add up on one host clock, so changing
 * one step shifts each check after it.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Targets.Illustrations;

namespace CapConveyor.Tests.Game.Boosters;

/// <summary>The looping pictures of the magnet and the extra tray, checked at points of their loop.</summary>
public sealed class BoosterPictureTests
{
    private static Transform Point(string name, Vector3 at)
    {
        var t = new SceneObject(name).Transform;
        t.LocalPosition = at;
        return t;
    }

    [Fact]
    public void The_magnet_picture_pulls_the_caps_in_while_it_swells_and_starts_over()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Picture");
        // Stays off until the transforms are assigned, because switching the object on is what
        // starts the loop and places the caps.
        o.SetActive(false);
        var a = o.AddComponent<MagnetAnimation>();
        a.magnet = new SceneObject("Magnet").Transform;
        (a.coin1, a.coin2, a.coin3) = (new SceneObject("1").Transform, new SceneObject("2").Transform, new SceneObject("3").Transform);
        (a.coin1Point, a.coin2Point, a.coin3Point) = (Point("s1", new(-1, 0, 0)), Point("s2", new(0, -1, 0)), Point("s3", new(1, 0, 0)));
        (a.coin1NextPoint, a.coin2NextPoint, a.coin3NextPoint) = (Point("e1", new(-1, 5, 0)), Point("e2", new(0, 4, 0)), Point("e3", new(1, 5, 0)));
        o.SetActive(true);

        Assert.Equal(new Vector3(0, -1, 0), a.coin2.LocalPosition);
        // One pause and one pull; the extra 0.02 s carries the clock just past the end of the
        // movement, into the hold where the caps rest at their goals.
        host.Step(MagnetAnimation.PauseSeconds + a.MoveSpeed + 0.02f);
        Assert.Equal(new Vector3(0, 4, 0), a.coin2.LocalPosition);
        Assert.Equal(MagnetAnimation.SwellScale, a.magnet.LocalScale.X, 3);

        // The hold lasts another pause, after which caps and magnet jump back to the start of the
        // loop.
        host.Step(MagnetAnimation.PauseSeconds);
        Assert.Equal(new Vector3(0, -1, 0), a.coin2.LocalPosition);
        Assert.Equal(1f, a.magnet.LocalScale.X, 3);
        // The second round pulls again.
        host.Step(MagnetAnimation.PauseSeconds + a.MoveSpeed);
        Assert.Equal(new Vector3(-1, 5, 0), a.coin1.LocalPosition);
        Assert.True(a.mySequence.IsActive);

        // Switching the picture off must also end its sequence, or it would go on moving hidden
        // objects.
        o.SetActive(false);
        Assert.False(a.mySequence.IsActive);
    }

    [Fact]
    public void The_extra_tray_picture_brings_in_a_second_tray_and_slides_the_two_apart()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Picture");
        o.SetActive(false);
        var a = o.AddComponent<ExtraTrayAnimation>();
        a.box1 = new SceneObject("Box 1").Transform;
        a.box2 = new SceneObject("Box 2").Transform;
        a.box1FirstPosition = Point("b1", Vector3.Zero);
        a.box1NextPosition = Point("b1n", new(2, 0, 0));
        a.box2FirstPosition = Point("b2", Vector3.Zero);
        a.box2NextPosition = Point("b2n", new(-2, 0, 0));
        o.SetActive(true);

        // The second tray is hidden during the first pause and appears only when that has run out.
        Assert.False(a.box2.SceneObject.ActiveSelf);
        host.Step(ExtraTrayAnimation.PauseSeconds + 0.02f);
        Assert.True(a.box2.SceneObject.ActiveSelf);
        host.Step(ExtraTrayAnimation.SlideSeconds);
        Assert.Equal(new Vector3(2, 0, 0), a.box1.LocalPosition);
        Assert.Equal(new Vector3(-2, 0, 0), a.box2.LocalPosition);

        // After the hold the loop starts over: the second tray is hidden again and the first is
        // back at its place.
        host.Step(ExtraTrayAnimation.PauseSeconds);
        Assert.False(a.box2.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, a.box1.LocalPosition);
    }
}
