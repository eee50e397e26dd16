/*
 * Runs a StillExtras through simulated frames with one counter as the key, and checks when its
 * text enters the cached layer and which boxes have to be redrawn. A frame is Begin, then See for
 * the text on show, then End; See takes a fingerprint of place, size and colour besides the text
 * itself. The Frame helpers wrap that order and clear _dirty first, so the boxes read afterwards
 * belong to the latest frame alone.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Rendering.Scenes;

namespace CapConveyor.Tests.Rendering;

/// <summary>
/// The tunnels' counters kept in the cached still layer. A mistake here shows as a counter that keeps
/// its old number, or one left where it was.
/// </summary>
public sealed class StillExtrasTests
{
    private static readonly ScreenBox Drawn = new(100, 200, 140, 240);

    private readonly StillExtras _extras = new();
    private readonly ScreenBoxes _dirty = new();
    private readonly object _counter = new();

    [Fact]
    public void A_new_text_joins_the_layer_after_a_couple_of_frames_and_stays_while_it_does_not_change()
    {
        // These sightings use up the waiting time of a new text, so the next frame is the one that
        // joins.
        for (var frame = 0; frame < SceneCache.StillFramesToCacheWhenNew; frame++)
            Assert.False(Frame("3").InLayer);
        var joined = Frame("3");
        Assert.True(joined.InLayer);
        Assert.True(joined.Joining);
        // The caller records where the text was drawn; this rectangle is what comes back as dirty
        // once the text leaves the layer.
        joined.Rect = Drawn;

        var later = Frame("3");
        Assert.True(later.InLayer);
        Assert.False(later.Joining);
        Assert.Equal(0, _dirty.Count);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("place")]
    [InlineData("colour")]
    public void A_text_that_changes_leaves_the_layer_its_pixels_redrawn_and_waits_the_full_while_to_come_back(string change)
    {
        Settle();
        var text = change == "text" ? "2" : "3";
        var world = change == "place" ? Matrix4x4.CreateTranslation(0, 0.1f, 0) : Matrix4x4.Identity;
        var colour = change == "colour" ? Color.Red : Color.White;

        var changed = Frame(text, world, colour);

        Assert.False(changed.InLayer);
        Assert.Equal(Drawn, Assert.Single(Boxes()));
        // The changed frame counts as the first of the wait, hence the start at 1:
        // StillFramesToCache frames stay out in all, and the one after them joins.
        for (var frame = 1; frame < SceneCache.StillFramesToCache; frame++) Assert.False(Frame(text, world, colour).InLayer);
        Assert.True(Frame(text, world, colour).InLayer);
    }

    [Fact]
    public void A_text_that_went_away_is_cleared_from_the_layer()
    {
        Settle();
        _dirty.Clear();
        // A frame without See tells the extras that the counter is gone.
        _extras.Begin();
        _extras.End(_dirty);

        Assert.Null(_extras.Of(_counter));
        Assert.Equal(Drawn, Assert.Single(Boxes()));
        Assert.Equal(0, _extras.InLayerCount);
    }

    [Fact]
    public void Nothing_joins_while_the_view_moves()
    {
        for (var frame = 0; frame < 30; frame++)
        {
            _extras.Begin();
            Assert.False(_extras.See(_counter, StillExtras.Fingerprint(Matrix4x4.Identity, 0.5f, Color.White), "3", mayJoin: false, _dirty).InLayer);
            _extras.End(_dirty);
        }
        // Frames that may not join still count as still ones, so the first frame allowed to join
        // does so at once.
        Assert.True(Frame("3").InLayer);
    }

    private void Settle()
    {
        // The <= gives one frame more than the wait, which is the joining one; the last Frame call
        // then leaves the text settled with its rectangle known.
        for (var frame = 0; frame <= SceneCache.StillFramesToCacheWhenNew; frame++) Frame("3");
        _extras.Of(_counter)!.Rect = Drawn;
        Frame("3");
    }

    private StillExtras.Extra Frame(string text) => Frame(text, Matrix4x4.Identity, Color.White);

    private StillExtras.Extra Frame(string text, Matrix4x4 world, Color colour)
    {
        _dirty.Clear();
        _extras.Begin();
        var e = _extras.See(_counter, StillExtras.Fingerprint(world, 0.5f, colour), text, mayJoin: true, _dirty);
        _extras.End(_dirty);
        return e;
    }

    private List<ScreenBox> Boxes()
    {
        var boxes = new List<ScreenBox>();
        foreach (var b in _dirty) boxes.Add(b);
        return boxes;
    }
}
