using System.Globalization;
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Screens;
using Xunit.Abstractions;

namespace CapConveyor.Tests.Game.Targets;

/// <summary>
/// Every shipped level, with the most temporary room the game can give (revives while the fail panel
/// offers them, then extra-slot boosters while they act), seen through the game's own camera at a
/// small and a large portrait window: every place of the temporary row (or every separate slot) shows
/// inside the window, and a cap waiting in the row is wide enough to tell its colour.
/// </summary>
public sealed class TempRowFitTests(ITestOutputHelper output)
{
    private const float MinRowCapPixelsAt540 = 20f;
    private const float CameraSettleSeconds = 2f;

    /// <param name="longestTunedRow">The row starts as long as the developer tuning allows, instead of as shipped.</param>
    [Theory]
    [InlineData(540, 960, false, false)]
    [InlineData(1080, 1920, false, false)]
    [InlineData(540, 960, true, false)]
    [InlineData(1080, 1920, true, false)]
    [InlineData(540, 960, false, true)]
    [InlineData(1280, 720, false, false)]
    [InlineData(1280, 720, true, false)]
    public void Every_place_shows_inside_the_window_with_the_most_room_on_every_shipped_level(int width, int height, bool perSlot, bool longestTunedRow)
    {
        using var run = new GameRun(perSlot);
        run.Host.World.ScreenWidth = width;
        run.Host.World.ScreenHeight = height;
        if (longestTunedRow && TuningLimits.TryGetRange(SingleTempSlot.ColumnCountKey, out _, out var most))
            run.Host.World.Prefs.SetInt(SingleTempSlot.ColumnCountKey, (int)most);
        var faults = new List<string>();
        var levels = DevelopmentLevels.Names();
        Assert.NotEmpty(levels);
        foreach (var name in levels)
        {
            var template = LevelTemplateLoader.Load(name);
            run.Play(template, int.TryParse(name, out var n) ? n : 1);
            var places = GiveTheMostRoom(run, perSlot);
            run.Host.Step(CameraSettleSeconds);
            var camera = Camera.GetMain(run.Host.World)!;
            var capModel = AnyBoardCapModel(run);
            var smallest = float.MaxValue;
            var anchors = Anchors(run, perSlot);
            Assert.Equal(places, perSlot ? run.Targets.TempSlots.Count : anchors.Count);
            foreach (var anchor in anchors)
            {
                var (min, max) = ScreenBox(anchor, capModel, camera);
                if (min.X < 0 || min.Y < 0 || max.X > width || max.Y > height)
                    faults.Add(F($"level {name}: a place of the {places} shows at ({min.X:F0},{min.Y:F0})-({max.X:F0},{max.Y:F0}), outside {width}x{height}"));
                smallest = MathF.Min(smallest, max.X - min.X);
            }
            var atSmall = smallest * 540f / width;
            var (front, back) = DepthRange(anchors);
            if (!perSlot && (front < SlotsFront || back > ConveyorFront))
                faults.Add(F($"level {name}: the places stand from z {front:F2} to {back:F2}, outside the room between the board's stacks ({SlotsFront:F2}) and the conveyor ({ConveyorFront:F2})"));
            output.WriteLine(F($"level {name}: {places} places, smallest cap {atSmall:F1} px at 540 wide, z {front:F2} to {back:F2}"));
            if (!perSlot && width < height && atSmall < MinRowCapPixelsAt540)
                faults.Add(F($"level {name}: a cap in the row of {places} is {atSmall:F1} px across at 540 wide, under {MinRowCapPixelsAt540}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The game's own ways to more room, until each refuses: the revives first (they stop once boosters have filled the row), then the booster.</summary>
    private static int GiveTheMostRoom(GameRun run, bool perSlot)
    {
        var fail = run.FailPanel;
        for (var i = 0; i < 20 && fail.CanRevive(); i++) fail.PlayON(false);
        var boosters = run.Host.World.FindObjectOfType<CapConveyor.Game.Screens.Boosters.BoosterController>(includeInactive: true)!;
        for (var i = 0; i < 40; i++)
        {
            var before = perSlot ? run.Targets.TempSlots.Count : run.Targets.SingleSlot!.SlotPlacePoints.Count;
            if (perSlot ? run.Targets.TempSlots.Count > CapConveyor.Game.Screens.Boosters.BoosterBase.MaxSeparateTempSlots
                : ((SingleTempSlot)run.Targets.SingleSlot!).IsFullSlot()) break;
            boosters.BoosterUsed(CapConveyor.Game.Core.InventoryItemTypes.BOOSTER_EXTRA_SLOT);
            var after = perSlot ? run.Targets.TempSlots.Count : run.Targets.SingleSlot!.SlotPlacePoints.Count;
            if (after == before) break;
        }
        return perSlot ? run.Targets.TempSlots.Count : run.Targets.SingleSlot!.SlotPlacePoints.Count;
    }

    /// <summary>The temporary slots stand between these depths: in front, the stacks' tops may reach up to here; behind, the belt begins.</summary>
    private static readonly float SlotsFront = TargetsSceneValues.TempSlotsPosition.Z - 0.16f;
    private static readonly float ConveyorFront = TargetsSceneValues.BeltPosition.Z - TargetsSceneValues.BeltScale.Z * 0.5f;

    private static (float Front, float Back) DepthRange(List<Transform> anchors) => (anchors.Min(a => a.Position.Z), anchors.Max(a => a.Position.Z));

    private static List<Transform> Anchors(GameRun run, bool perSlot)
    {
        if (!perSlot) return run.Targets.SingleSlot!.SlotPlacePoints.ToList();
        // A separate slot's caps lie stacked on its plate: its lowest and highest places show its extent.
        var anchors = new List<Transform>();
        foreach (var slot in run.Targets.TempSlots)
        {
            anchors.Add(slot.SlotPlacePoints[0]);
            anchors.Add(slot.SlotPlacePoints[^1]);
        }
        return anchors;
    }

    private static Transform AnyBoardCapModel(GameRun run) =>
        run.Levels.Level!.GetComponentsInChildren<ItemSetPieceController>().First(p => p._model != null)._model!;

    /// <summary>The screen box of a cap resting on <paramref name="anchor"/>, taken around its whole rim, top and bottom.</summary>
    private static (Vector2 Min, Vector2 Max) ScreenBox(Transform anchor, Transform capModel, Camera camera)
    {
        var model = Matrix4x4.CreateScale(capModel.LocalScale) * Matrix4x4.CreateFromQuaternion(capModel.LocalRotation) * Matrix4x4.CreateTranslation(capModel.LocalPosition);
        var world = model * anchor.LocalToWorld;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.PI / 8f;
            foreach (var y in new[] { -0.5f, 0.5f })
            {
                var s = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f), world));
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }
        return (min, max);
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
