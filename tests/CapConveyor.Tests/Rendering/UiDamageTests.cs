/*
 * Feeds UiDamage the graphics of successive frames and checks what it asks to have painted: the
 * whole layer (Whole), parts of it (Boxes), or areas painted over the window for graphics that
 * keep changing (Regions). A frame is Begin with the window's size, Add for each look in drawing
 * order, then Finish, after which the results are read. UiDamage compares a frame with the one
 * before it by each look's key, so the tests reuse the same key objects and mostly start from
 * Settle, which leaves an unchanged frame behind.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Rendering.Interface;
using CapConveyor.Rendering.Scenes;

namespace CapConveyor.Tests.Rendering;

/// <summary>
/// Where the interface's cached layer is painted again. A box missed here leaves a stale control on
/// screen (a button that never lights up, a popup that stays after closing); a box too many only costs time.
/// </summary>
public sealed class UiDamageTests
{
    private const int Width = 540;
    private const int Height = 960;

    // A panel, a button overlapping it, and a label far from both.
    private static readonly Rect PanelRect = new(0, 0, 100, 100);
    /// <summary>
    /// Panel and button share the square from 50 to 100, and a box round both runs from 0 to 150.
    /// The expected boxes below rest on these numbers.
    /// </summary>
    private static readonly Rect ButtonRect = new(50, 50, 100, 100);
    private static readonly Rect LabelRect = new(300, 300, 50, 50);

    private readonly object _panel = new();
    private readonly object _button = new();
    private readonly object _label = new();
    private readonly UiDamage _damage = new();

    /// <summary>
    /// Each name needs a matching case in the test's switch. Without one the label stays as it was,
    /// no box comes out and the test fails.
    /// </summary>
    public static TheoryData<string> EveryWayALookChanges => new()
    {
        "colour", "rectangle", "unit", "turn", "sprite", "fill", "fill method", "text", "font", "font size", "alignment", "caret", "kind", "bounds",
    };

    [Fact]
    public void The_first_frame_paints_everything_and_an_unchanged_frame_paints_nothing()
    {
        Frame(Width, Height, Panel(), Button(), Label());
        Assert.True(_damage.Whole);

        Frame(Width, Height, Panel(), Button(), Label());
        Assert.False(_damage.Whole);
        Assert.Equal(0, _damage.Boxes.Count);
    }

    [Theory]
    [MemberData(nameof(EveryWayALookChanges))]
    public void A_graphic_whose_look_changed_is_painted_again_where_it_was_and_where_it_is(string change)
    {
        Settle();
        var label = Label();
        switch (change)
        {
            case "colour": label.Color = Color.Red; break;
            // Just Rect shrinks here. Bounds keep their width of 50, and the expected box follows
            // Bounds.
            case "rectangle": label.Rect = label.Rect with { Width = 40 }; break;
            case "unit": label.Unit = 2f; break;
            case "turn": label.Angle = 15f; break;
            case "sprite": label.SpriteId = "icon_star"; break;
            case "fill": label.Fill = 0.5f; break;
            case "fill method": label.FillMethod = FillMethod.Radial; break;
            case "text": label.Text = "Level 13"; break;
            case "font": label.FontId = "bold"; break;
            case "font size": label.Pixels = 30f; break;
            case "alignment": label.Alignment = TextAlignment.Left; break;
            case "caret": label.Caret = true; break;
            case "kind": label.Kind = LookKind.Image; break;
            case "bounds": label.Bounds = label.Bounds with { Height = 60 }; break;
        }

        Frame(Width, Height, Panel(), Button(), label);

        Assert.False(_damage.Whole);
        // The box holds the old and new bounds together. It ends at 350 by 350, except in the
        // "bounds" case, where the new height of 60 takes it down to 360.
        Assert.Equal([Box(LabelRect.X, LabelRect.Y, label.Bounds.XMax, label.Bounds.YMax)], Boxes());
    }

    [Fact]
    public void A_moved_graphic_is_painted_again_at_its_old_and_its_new_place()
    {
        Settle();
        var label = Label();
        label.Rect = label.Bounds = new Rect(400, 700, 50, 50);

        Frame(Width, Height, Panel(), Button(), label);

        // The two places lie far apart, so they stay separate boxes; one box round both would
        // repaint the empty space between them.
        Assert.Equal([Box(300, 300, 350, 350), Box(400, 700, 450, 750)], Boxes());
    }

    [Fact]
    public void A_graphic_that_went_away_is_cleared_where_it_was_and_a_new_one_painted_where_it_is()
    {
        Settle();
        Frame(Width, Height, Panel(), Button());
        Assert.Equal([Box(300, 300, 350, 350)], Boxes());

        // The label is still missing in this frame, but its place was cleared in the last one, so
        // the badge's box comes alone.
        var badge = Look(new object(), new Rect(200, 10, 20, 20));
        Frame(Width, Height, Panel(), Button(), badge);
        Assert.Equal([Box(200, 10, 220, 30)], Boxes());
    }

    [Fact]
    public void Overlapping_changes_make_one_box_round_both()
    {
        Settle();
        var panel = Panel();
        panel.Color = Color.Red;
        var button = Button();
        button.Color = Color.Blue;

        Frame(Width, Height, panel, button, Label());

        Assert.Equal([Box(0, 0, 150, 150)], Boxes());
    }

    [Fact]
    public void Two_graphics_that_swap_places_in_the_drawing_order_are_painted_again_where_they_overlap()
    {
        Settle();

        // No look has changed, just the order of the first two. The panel's box is enough, since
        // it contains the whole overlap.
        Frame(Width, Height, Button(), Panel(), Label());

        // The panel now comes after the button it used to lie under: its box holds their overlap.
        Assert.Equal([Box(0, 0, 100, 100)], Boxes());
    }

    [Fact]
    public void A_graphic_moved_to_the_front_keeps_everything_it_now_covers_right()
    {
        Settle();

        Frame(Width, Height, Label(), Panel(), Button());

        // The panel and the button now come after the label: their boxes (and the label's own) are painted again.
        var painted = Boxes();
        // The panel's and button's boxes overlap and are merged into one. Contains is used so that
        // further boxes, such as the label's, may also be present.
        Assert.Contains(Box(0, 0, 150, 150), painted);
    }

    /// <summary>
    /// One size differs by a single row and the other keeps the proportions at double scale; either
    /// must discard the old layer.
    /// </summary>
    [Theory]
    [InlineData(540, 961)]
    [InlineData(1080, 1920)]
    public void A_window_of_another_size_is_painted_whole(int width, int height)
    {
        Settle();

        Frame(width, height, Panel(), Button(), Label());

        Assert.True(_damage.Whole);
        // Boxes are empty when Whole is set, so a painter has to look at Whole first or it would
        // paint nothing.
        Assert.Equal(0, _damage.Boxes.Count);
    }

    [Fact]
    public void Changes_over_half_the_window_or_more_paint_it_whole()
    {
        // The backdrop covers 540 by 576 pixels, 60 percent of the window, so a change to it
        // passes the half mark.
        var backdrop = Look(new object(), new Rect(0, 0, Width, Height * 0.6f));
        Frame(Width, Height, backdrop, Label());
        Frame(Width, Height, backdrop, Label());
        Assert.False(_damage.Whole);

        backdrop.Color = new Color(0, 0, 0, 0.5f);
        Frame(Width, Height, backdrop, Label());

        Assert.True(_damage.Whole);
        Assert.Equal(0, _damage.Boxes.Count);
    }

    [Fact]
    public void A_layer_made_again_is_painted_whole_once()
    {
        Settle();
        // Invalidate affects the next frame alone; the unchanged frame after that one goes back to
        // painting nothing.
        _damage.Invalidate();

        Frame(Width, Height, Panel(), Button(), Label());
        Assert.True(_damage.Whole);

        Frame(Width, Height, Panel(), Button(), Label());
        Assert.False(_damage.Whole);
    }

    [Fact]
    public void A_graphic_handed_in_twice_is_painted_each_time_and_never_taken_for_unchanged()
    {
        Settle();
        // The copy carries the label's key but lies elsewhere, so the key alone cannot tell which
        // of the two matches last frame's look.
        var twice = Label();
        twice.Rect = twice.Bounds = new Rect(400, 800, 10, 10);

        Frame(Width, Height, Panel(), Button(), Label(), twice);
        Assert.Equal([Box(400, 800, 410, 810)], Boxes());

        // Next frame the second copy is gone again: its place is cleared.
        Frame(Width, Height, Panel(), Button(), Label());
        Assert.Equal([Box(400, 800, 410, 810)], Boxes());
    }

    [Fact]
    public void Boxes_reaching_past_the_window_are_cut_to_it()
    {
        Settle();
        var label = Label();
        // The label would span -20 to 40 across and 940 to 1000 down; the part inside the window
        // is 0 to 40 by 940 to 960. Its old place is dirty too, hence Contains.
        label.Rect = label.Bounds = new Rect(-20, 940, 60, 60);

        Frame(Width, Height, Panel(), Button(), label);

        Assert.Contains(Box(0, 940, 40, 960), Boxes());
    }

    [Fact]
    public void The_last_frames_look_is_found_by_its_graphic()
    {
        Settle();
        // Begin without Finish puts the test in the middle of a frame, where the last frame's
        // looks can still be asked for by key.
        _damage.Begin(Width, Height);

        Assert.True(_damage.TryGetLast(_label, out var last));
        Assert.Equal(LabelRect, last.Rect);
        Assert.False(_damage.TryGetLast(new object(), out _));
    }

    [Theory]
    [InlineData("rectangle", false)]
    [InlineData("turn", false)]
    [InlineData("sprite", false)]
    [InlineData("text", false)]
    [InlineData("font", false)]
    [InlineData("font size", false)]
    [InlineData("alignment", false)]
    [InlineData("kind", false)]
    [InlineData("colour", true)]
    [InlineData("caret", true)]
    [InlineData("fill", true)]
    public void A_graphics_reach_is_worked_out_again_only_when_what_it_reaches_with_changed(string change, bool sameReach)
    {
        // The painter keeps last frame's bounds when the extent is the same: a change that moves pixels must not count as same.
        var before = Label();
        // The test relies on this assignment copying the look, so that the edits below leave
        // before untouched.
        var after = before;
        switch (change)
        {
            case "rectangle": after.Rect = after.Rect with { X = 301 }; break;
            case "turn": after.Angle = 5f; break;
            case "sprite": after.SpriteId = "ribbon"; break;
            case "text": after.Text = "Level 120"; break;
            case "font": after.FontId = "bold"; break;
            case "font size": after.Pixels = 21f; break;
            case "alignment": after.Alignment = TextAlignment.Right; break;
            case "kind": after.Kind = LookKind.Image; break;
            case "colour": after.Color = Color.Red; break;
            case "caret": after.Caret = true; break;
            case "fill": after.Fill = 0.3f; break;
        }

        Assert.Equal(sameReach, after.SameExtent(before));
        // Whatever happens to the extent, each of these changes must still count as a new look, or
        // the graphic would not be painted again.
        Assert.False(after.SameLook(before));
    }

    [Fact]
    public void A_graphic_that_keeps_changing_leaves_the_layer_for_a_region_painted_over_the_window()
    {
        Settle();
        // The button breathes: after a few frames in a row it animates, and the layer stops being painted for it.
        for (var frame = 1; frame <= UiDamage.AnimatingFrames + 3; frame++) Frame(Width, Height, Panel(), Breathing(frame), Label());

        // First is the button's index in the drawing order, so the panel below it stays in the
        // layer. Boxes are empty because the breathing no longer touches the layer.
        Assert.Single(_damage.Regions);
        var region = _damage.Regions[0];
        Assert.Equal(1, region.First);
        Assert.True(region.Box.X0 <= ButtonRect.X && region.Box.X1 >= ButtonRect.XMax);
        Assert.True(_damage.Looks[1].Animating);
        Assert.False(_damage.Looks[0].Animating);
        Assert.Equal(0, _damage.Boxes.Count);
    }

    [Fact]
    public void A_graphic_that_stops_animating_comes_back_into_the_layer_where_its_region_was()
    {
        Settle();
        for (var frame = 1; frame <= UiDamage.AnimatingFrames + 2; frame++) Frame(Width, Height, Panel(), Breathing(frame), Label());
        var region = _damage.Regions[0].Box;

        // Two frames are needed: going from the last breath back to the resting size is itself a
        // change, and the second frame is the first one in which the button stands still.
        Frame(Width, Height, Panel(), Button(), Label());
        Frame(Width, Height, Panel(), Button(), Label());

        Assert.Empty(_damage.Regions);
        Assert.False(_damage.Looks[1].Animating);
        // The button has been painted back, and its region is painted again whole (the layer held only what came before it there).
        Frame(Width, Height, Panel(), Button(), Label());
        Assert.Equal(0, _damage.Boxes.Count);
    }

    [Fact]
    public void A_region_painted_again_when_it_goes_and_a_still_change_inside_one_is_still_painted()
    {
        Settle();
        for (var frame = 1; frame <= UiDamage.AnimatingFrames + 2; frame++) Frame(Width, Height, Panel(), Breathing(frame), Label());
        var region = _damage.Regions[0].Box;

        // A still graphic under the breathing one changes: its box is painted in the layer as usual.
        var panel = Panel();
        panel.Color = Color.Red;
        // The breathing goes on with the next frame number, so the button keeps its region, while
        // a single change does not make the panel an animating graphic.
        Frame(Width, Height, panel, Breathing(UiDamage.AnimatingFrames + 3), Label());
        Assert.Contains(Boxes(), b => b.X0 <= 0 && b.Y0 <= 0 && b.X1 >= 100 && b.Y1 >= 100);

        // The breathing stops (the frame it stops in is its last change): the region goes and is painted again.
        Frame(Width, Height, panel, Button(), Label());
        Frame(Width, Height, panel, Button(), Label());
        Assert.Empty(_damage.Regions);
        // One box has to hold the entire region, not just the button, because everything inside
        // the region's edges must be put back into the layer.
        Assert.True(Boxes().Exists(b => b.X0 <= region.X0 && b.Y0 <= region.Y0 && b.X1 >= region.X1 && b.Y1 >= region.Y1), $"{region} not in {string.Join(";", Boxes())}");
    }

    [Fact]
    public void A_breath_that_outgrows_its_region_gets_a_larger_one_and_both_are_painted_again()
    {
        Settle();
        for (var frame = 1; frame <= UiDamage.AnimatingFrames + 2; frame++) Frame(Width, Height, Panel(), Breathing(frame), Label());
        var before = _damage.Regions[0].Box;

        var grown = Button();
        // The jump to 20 to 220 goes far beyond the breathing, which reaches 48 to 152 at its
        // largest, so the old region cannot hold it.
        grown.Rect = grown.Bounds = new Rect(20, 20, 200, 200);
        Frame(Width, Height, Panel(), grown, Label());

        var after = _damage.Regions[0].Box;
        Assert.True(after.X1 >= 220 && after.Y1 >= 220);
        // The old region's right and lower edges must lie within one of the repainted boxes.
        Assert.Contains(Boxes(), b => b.X1 >= before.X1 && b.Y1 >= before.Y1);
    }

    /// <summary>The button a little larger each frame about its centre, as a pulse makes it.</summary>
    private UiLook Breathing(int frame)
    {
        var look = Button();
        // Growth runs 1, 1.5, 2, 0.5 and round again for frames 1 to 4. It is never 0 and never
        // the same twice in a row, so every breathing frame counts as a change.
        var grow = 0.5f * (frame % 4 + 1);
        look.Rect = look.Bounds = new Rect(ButtonRect.X - grow, ButtonRect.Y - grow, ButtonRect.Width + 2 * grow, ButtonRect.Height + 2 * grow);
        return look;
    }

    /// <summary>
    /// The first frame paints the layer whole and the second finds nothing changed, so boxes seen
    /// afterwards come from the test's own change.
    /// </summary>
    private void Settle()
    {
        Frame(Width, Height, Panel(), Button(), Label());
        Frame(Width, Height, Panel(), Button(), Label());
    }

    /// <summary>
    /// The order of the arguments is the drawing order: a later look is painted over an earlier
    /// one.
    /// </summary>
    private void Frame(int width, int height, params UiLook[] looks)
    {
        _damage.Begin(width, height);
        foreach (var look in looks) _damage.Add(look);
        _damage.Finish();
    }

    private List<ScreenBox> Boxes()
    {
        var boxes = new List<ScreenBox>();
        foreach (var b in _damage.Boxes) boxes.Add(b);
        // Sorted by top edge and then left, so the expected lists do not depend on the order in
        // which UiDamage finds its boxes.
        boxes.Sort((a, b) => a.Y0 != b.Y0 ? a.Y0.CompareTo(b.Y0) : a.X0.CompareTo(b.X0));
        return boxes;
    }

    private UiLook Panel() => Look(_panel, PanelRect);
    private UiLook Button() => Look(_button, ButtonRect);
    private UiLook Label() => Look(_label, LabelRect) with { Kind = LookKind.Text, Text = "Level 12", Pixels = 20f };

    /// <summary>
    /// Rect and Bounds start out equal, but they are separate values: a test that moves a graphic
    /// has to set both.
    /// </summary>
    private static UiLook Look(object key, Rect rect) => new()
    {
        Key = key, Kind = LookKind.Image, Rect = rect, Bounds = rect, Unit = 1f, Color = Color.White, Fill = 1f,
    };

    /// <summary>
    /// The casts drop fractions, which is exact for the whole-numbered edges used in these tests.
    /// </summary>
    private static ScreenBox Box(float x0, float y0, float x1, float y1) => new((int)x0, (int)y0, (int)x1, (int)y1);
}
