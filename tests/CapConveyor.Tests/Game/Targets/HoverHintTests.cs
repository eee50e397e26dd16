/*
 * Moves a pointer over stacks on a built board and checks what the hint changes: the height of the
 * cap models, the scale of the tray's marks and the material of the temporary places. Over turns a
 * stack into a screen point, and a host frame after each pointer move lets the hint react before
 * anything is read. The choice between warning, hint and plain plate is tested apart from the
 * board, as a plain function call.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Targets;

/// <summary>
/// With the pointer over a stack, before any click: its top run lifts when a tap would move it, and
/// the tray or the temporary places it would go to are shown; everything goes back when the pointer
/// leaves, and a stack that would refuse the tap shows nothing.
/// </summary>
public sealed class HoverHintTests
{
    /// <summary>
    /// The last name is the top of a stack. "tray" has two COKE on top that the tray takes, "wait"
    /// has two FANTA that it does not, and "boxed" is closed by a hidden box.
    /// </summary>
    private static LevelSketch Board() => new LevelSketch()
        .Shelf(s => s.Row(r => r.Stack("tray", "PEPSI COKE COKE").Stack("wait", "COKE FANTA FANTA").Stack("boxed", "COKE", hiddenBox: true)))
        .Tray("COKE 3");

    private static Vector2 Over(TargetsFixture f, string id)
    {
        // Aims 0.15 above the stack's origin; the depth of the screen point is dropped.
        var p = Camera.GetMain(f.World)!.WorldToScreenPoint(f.Stack(id).Transform.Position + new Vector3(0, 0.15f, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Reads the model's height within its cap, so the cap's own place in the stack does not enter
    /// into it.
    /// </summary>
    private static float Lift(ItemSetPieceController cap) => cap._model!.LocalPosition.Y;

    [Fact]
    public void A_run_that_would_go_to_a_tray_lifts_and_the_trays_marks_grow_until_the_pointer_leaves()
    {
        using var f = new TargetsFixture();
        f.Build(Board());
        var stack = f.Stack("tray");
        // The marks grow as a group, so the scale is read two levels above the cap mesh.
        var marks = f.Tray.capMesh!.Transform.Parent!.Parent!;

        f.Host.Input.MovePointer(Over(f, "tray"));
        f.Host.Frame();
        Assert.Equal(new[] { 0f, HoverHint.RunLift, HoverHint.RunLift }, stack._pieces.Select(Lift));
        Assert.Equal(HoverHint.TrayMarkGrowth, marks.LocalScale.X, 4);

        f.Host.Input.MovePointer(Vector2.Zero);
        f.Host.Frame();
        Assert.All(stack._pieces, c => Assert.Equal(0f, Lift(c)));
        Assert.Equal(1f, marks.LocalScale.X, 4);
    }

    /// <summary>
    /// Two FANTA need two places in the row, but just one separate slot, since such a slot takes
    /// several caps of one colour.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_run_that_would_wait_shows_the_free_places_it_would_take(bool singleRow, int hinted)
    {
        using var f = new TargetsFixture(singleRow);
        f.Build(Board());

        f.Host.Input.MovePointer(Over(f, "wait"));
        f.Host.Frame();
        f.Host.Frame();

        var warning = f.Conveyor.SceneObject.GetComponent<TempSlotsWarning>()!;
        Assert.Equal(hinted, warning.HintedPlaces);
        // The plate is child 1 of a row place but child 0 of a separate slot. Three are looked at,
        // one more than the highest expected count, so a plate hinted too many would show.
        var plates = singleRow
            ? ((SingleTempSlot)f.Row).horizontalLayoutTarget!.centerObjects.Take(3).Select(s => s.GetChild(1).SceneObject.GetComponent<MeshRenderer>()!.Material)
            : f.Conveyor.TempSlots.Take(3).Select(s => s.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Material);
        Assert.Equal(hinted, plates.Count(m => m == TempSlotsWarning.HintPlate));
    }

    [Theory]
    [InlineData(true, true, "warn", "warn")]     // the warning wins over the hint
    [InlineData(true, true, "danger", "danger")]
    [InlineData(true, true, null, "hint")]
    [InlineData(true, false, "warn", "warn")]
    [InlineData(true, false, null, "plain")]
    [InlineData(false, false, "danger", "plain")] // a filled place keeps its plain plate
    public void A_free_place_shows_the_warning_over_the_hint(bool free, bool hinted, string? warning, string expected)
    {
        var plain = new Material(Color.White);
        // Returns the shared plates themselves, because the result is compared by reference; a
        // null name means no warning.
        Material? Of(string? name) => name switch
        {
            "warn" => TempSlotsWarning.WarnPlate,
            "danger" => TempSlotsWarning.DangerPlate,
            "hint" => TempSlotsWarning.HintPlate,
            "plain" => plain,
            _ => null,
        };
        Assert.Same(Of(expected), TempSlotsWarning.PlaceLook(free, hinted, Of(warning), plain));
    }

    [Fact]
    public void A_stack_that_would_refuse_the_tap_shows_no_hint_and_a_press_ends_the_hint()
    {
        using var f = new TargetsFixture();
        f.Build(Board());
        var hint = f.Conveyor.SceneObject.GetComponent<HoverHint>()!;

        f.Host.Input.MovePointer(Over(f, "boxed"));
        f.Host.Frame();
        Assert.Null(hint.Hovered);

        f.Host.Input.MovePointer(Over(f, "tray"));
        f.Host.Frame();
        Assert.Same(f.Stack("tray"), hint.Hovered);
        // The pointer stays where it was, so it is the press and not leaving the stack that clears
        // the hint and lowers the caps.
        f.Host.Input.PointerDown(Over(f, "tray"));
        f.Host.Frame();
        Assert.Null(hint.Hovered);
        Assert.All(f.World.FindObjectsOfType<ItemSetPieceController>(), c => Assert.Equal(0f, Lift(c)));
    }
}
