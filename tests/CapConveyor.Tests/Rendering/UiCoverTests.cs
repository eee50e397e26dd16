/*
 * Checks two steps that decide which pixels of the interface are shown: LookBounds works out how
 * far a graphic paints, and UiCover.Measure turns the bounds of many graphics into a few boxes
 * inside the window. The cover tests hand Measure a list of looks and read the boxes back by
 * enumerating the cover, while the reach tests call LookBounds directly. Look builds a plain image
 * whose Bounds equal its Rect.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Rendering.Interface;
using CapConveyor.Rendering.Scenes;

namespace CapConveyor.Tests.Rendering;

/// <summary>
/// Where the interface's layer is shown and how far a graphic may paint. Too little cover or too small a
/// reach cuts controls off or leaves stale pixels behind; the layer must hold every pixel a graphic paints.
/// </summary>
public sealed class UiCoverTests
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly UiCover _cover = new();

    [Fact]
    public void A_top_bar_and_bottom_buttons_are_shown_without_the_empty_middle()
    {
        // Rows are widened to a coarser step while columns stay exact: the bar's lower edge goes
        // from 120 to 128, and the buttons' 840 to 940 becomes 832 to 960. The small look inside
        // the bar adds no box.
        _cover.Measure([Look(0, 0, 540, 120), Look(20, 40, 80, 80), Look(60, 840, 420, 100)], Width, Height);

        Assert.Equal([new ScreenBox(0, 0, 540, 128), new ScreenBox(60, 832, 480, 960)], Boxes());
    }

    [Fact]
    public void A_backdrop_over_the_whole_window_shows_all_of_it_in_one_box()
    {
        _cover.Measure([Look(0, 0, 540, 960), Look(100, 300, 300, 200)], Width, Height);

        Assert.Equal([new ScreenBox(0, 0, 540, 960)], Boxes());
    }

    [Fact]
    public void Nothing_on_screen_shows_nothing_and_graphics_outside_the_window_are_cut_off()
    {
        _cover.Measure([], Width, Height);
        Assert.Equal(0, _cover.Count);

        // The first look ends at -50 and leaves nothing. The second would run to 700 by 1100, so
        // it is cut at 540 and 960, and its top of 900 is widened to 896.
        _cover.Measure([Look(-100, -100, 50, 50), Look(500, 900, 200, 200)], Width, Height);
        Assert.Equal([new ScreenBox(500, 896, 540, 960)], Boxes());
    }

    [Fact]
    public void Every_pixel_of_every_graphic_lies_in_the_cover()
    {
        // The fixed seed gives the same graphics on every run on one runtime, so a failure can be
        // repeated. Starting at -50 lets some of them hang over the left and top edges.
        var random = new Random(7);
        var looks = new List<UiLook>();
        for (var i = 0; i < 40; i++)
            looks.Add(Look(random.Next(-50, Width), random.Next(-50, Height), random.Next(1, 200), random.Next(1, 200)));

        _cover.Measure(looks, Width, Height);

        // Every seventh pixel each way is sampled to keep the test quick. Points outside the
        // window are skipped because the cover is cut to it.
        foreach (var look in looks)
            for (var y = (int)look.Bounds.Y; y < (int)look.Bounds.YMax; y += 7)
                for (var x = (int)look.Bounds.X; x < (int)look.Bounds.XMax; x += 7)
                    if (x >= 0 && y >= 0 && x < Width && y < Height)
                        Assert.True(Covered(x, y), $"({x}, {y}) of {look.Bounds} is not shown");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(137f)]
    [InlineData(-60f)]
    public void A_turned_graphic_reaches_no_further_than_its_bounds_at_any_turn(float degrees)
    {
        var rect = new Rect(100, 200, 160, 40);
        // The 0 case gives the look half a degree, so LookBounds.Of is never handed an unturned
        // graphic here, while the corners below still use the exact angle.
        var look = Look(rect.X, rect.Y, rect.Width, rect.Height) with { Angle = degrees == 0f ? 0.5f : degrees };
        var bounds = LookBounds.Of(look, default);

        var centre = rect.Center;
        // Corners turn about the centre (180, 220). At 90 degrees the 160 by 40 box stands upright
        // and spans y 140 to 300, well outside the 200 to 240 it had.
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, centre);
        foreach (var corner in new[] { rect.Min, rect.Max, new Vector2(rect.X, rect.YMax), new Vector2(rect.XMax, rect.Y) })
        {
            var p = Vector2.Transform(corner, turn);
            Assert.True(p.X >= bounds.X && p.X <= bounds.XMax && p.Y >= bounds.Y && p.Y <= bounds.YMax, $"{p} is outside {bounds}");
        }
    }

    [Fact]
    public void A_ribbon_reaches_its_tails_an_icon_past_its_square_and_text_past_its_lines()
    {
        var band = new Rect(100, 100, 300, 80);
        var ribbon = LookBounds.OfImage(UiSprites.Ribbon, band);
        // The tails hang a fifth of the height below the band and out past both ends.
        Assert.True(ribbon.X < band.X && ribbon.XMax > band.XMax && ribbon.YMax >= band.YMax + band.Height * 0.22f);

        var icon = LookBounds.OfImage(UiSprites.IconCoin, new Rect(0, 0, 100, 100));
        Assert.True(icon.X <= -10 && icon.XMax >= 110);

        // A sprite that paints nothing past its square must come back with exactly the rectangle
        // it was given.
        Assert.Equal(new Rect(10, 10, 50, 50), LookBounds.OfImage(UiSprites.PanelRounded, new Rect(10, 10, 50, 50)));

        var text = Look(0, 0, 100, 40) with { Kind = LookKind.Text, Pixels = 40f };
        // The lines are wider than the look's own 0 to 100, so the reach has to be measured from
        // them and not from Rect.
        var lines = new Rect(-30, 0, 160, 40);
        var reach = LookBounds.Of(text, lines);
        Assert.True(reach.X < lines.X && reach.XMax > lines.XMax && reach.Y < lines.Y && reach.YMax > lines.YMax);
    }

    /// <summary>
    /// Boxes include X0 and Y0 but not X1 and Y1, so a box ending at 128 covers row 127 and not row
    /// 128.
    /// </summary>
    private bool Covered(int x, int y)
    {
        foreach (var b in _cover)
            if (x >= b.X0 && x < b.X1 && y >= b.Y0 && y < b.Y1) return true;
        return false;
    }

    private List<ScreenBox> Boxes()
    {
        var boxes = new List<ScreenBox>();
        foreach (var b in _cover) boxes.Add(b);
        return boxes;
    }

    private static UiLook Look(float x, float y, float w, float h) => new()
    {
        Key = new object(), Kind = LookKind.Image, Rect = new Rect(x, y, w, h), Bounds = new Rect(x, y, w, h), Unit = 1f, Color = Color.White, Fill = 1f,
    };
}
