using System.Numerics;
using CapConveyor.Authoring.Template;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Screens;

namespace CapConveyor.Tests.Game.Targets;

/// <summary>
/// Caps waiting in the temporary slots, and caps in the trays, can be read from the game's own
/// viewpoint on a small portrait window: each shows its coloured top to the player, and a waiting
/// cap is wide enough on screen to tell its colour.
/// </summary>
public sealed class WaitingCapLookTests
{
    private const float MinWaitingCapPixels = 16f;

    /// <summary>A one-row level seen from the viewpoint the rule fits it: the first tray takes cokes only.</summary>
    private static LevelTemplate Level()
    {
        var template = new Level.LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE COKE").Stack("b", "COKE PEPSI PEPSI").Stack("c", "PEPSI FANTA FANTA")))
            .Tray("COKE 4").Tray("FANTA 2").Tray("PEPSI 3").Template;
        template.Camera = LevelViewpoint.Fit(template, GameSceneValues.CameraFieldOfView);
        return template;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Waiting_caps_face_the_player_and_are_wide_enough_to_read_at_540_by_960(bool perSlot)
    {
        using var run = new GameRun(perSlot);
        run.Host.World.ScreenWidth = 540;
        run.Host.World.ScreenHeight = 960;
        run.Play(Level(), 4);
        run.Host.Step(1f);

        // The first tray takes cokes only: the fantas on top of "c" go to wait.
        run.TapStack("c");
        run.Host.Step(2f);

        var camera = Camera.GetMain(run.Host.World)!;
        var waiting = WaitingCaps(run);
        Assert.Equal(2, waiting.Count);
        foreach (var cap in waiting)
        {
            Assert.True(Facing(cap, camera) > 0.3f, $"a waiting cap turns its top away from the player ({Facing(cap, camera):F2})");
            var across = ScreenWidth(cap, camera);
            Assert.True(across >= MinWaitingCapPixels, $"a waiting cap is {across:F1} px across, under {MinWaitingCapPixels}");
        }
    }

    [Fact]
    public void Caps_in_a_tray_face_the_player()
    {
        using var run = new GameRun();
        run.Play(Level(), 4);
        run.Host.Step(1f);
        run.TapStack("a");
        run.Host.Step(2f);

        var camera = Camera.GetMain(run.Host.World)!;
        var inTray = run.Targets.Slots[0].SlotItems;
        Assert.Equal(3, inTray.Count);
        foreach (var cap in inTray) Assert.True(Facing(cap!, camera) > 0.3f, $"a cap in the tray turns its top away from the player ({Facing(cap!, camera):F2})");
    }

    private static List<ItemSetPieceController> WaitingCaps(GameRun run)
    {
        var caps = new List<ItemSetPieceController>();
        var slots = GlobalVariables.IsSingleTempSlot ? new List<TargetTempSlotBase> { run.Targets.SingleSlot! } : run.Targets.TempSlots;
        foreach (var slot in slots)
            foreach (var cap in slot.SlotItems)
                if (Component.Exists(cap)) caps.Add(cap!);
        return caps;
    }

    /// <summary>How squarely the cap's top faces the camera: 1 head on, 0 edge on, below 0 its underside.</summary>
    private static float Facing(ItemSetPieceController cap, Camera camera) =>
        Vector3.Dot(cap._model!.Up, Vector3.Normalize(camera.Transform.Position - cap._model.Position));

    private static float ScreenWidth(ItemSetPieceController cap, Camera camera)
    {
        // The rim's extent across the screen, taken around the whole rim whichever way the cap is turned.
        var model = cap._model!;
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.PI / 8f;
            var x = camera.WorldToScreenPoint(model.TransformPoint(new Vector3(MathF.Cos(a) * 0.5f, 0, MathF.Sin(a) * 0.5f))).X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        return max - min;
    }
}
