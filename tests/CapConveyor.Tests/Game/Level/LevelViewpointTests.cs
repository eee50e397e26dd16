using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Game.Level;

/// <summary>
/// Every shipped level's viewpoint frames the game like a portrait phone: the conveyor just below the
/// top bar, then the temporary slots, then the whole board, with a margin at the sides and the bottom.
/// </summary>
public sealed class LevelViewpointTests : IDisposable
{
    /// <summary>Bottom of the top bar's shade (1080×1920 reference units), as a share of the height.</summary>
    private const float TopBarBottom = 440f / 1920f;
    private const float BottomMargin = 0.06f;
    private const float SideMargin = 0.04f;
    private readonly HeadlessHost _host = new(1080, 1920);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("5")]
    [InlineData("6")]
    [InlineData("7")]
    public void The_conveyor_slots_and_board_lie_between_the_top_bar_and_the_bottom(string level)
    {
        var template = LevelTemplateLoader.Load(level);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = GameSceneValues.CameraFieldOfView;
        camera.Transform.Position = new Vector3(template.Camera.Position[0], template.Camera.Position[1], template.Camera.Position[2]);
        camera.Transform.EulerAngles = new Vector3(template.Camera.EulerAngles[0], template.Camera.EulerAngles[1], template.Camera.EulerAngles[2]);

        var belt = TargetsSceneValues.BeltPosition;
        var beltFar = belt + new Vector3(0, 0, TargetsSceneValues.BeltScale.Z * 0.5f);
        var beltNear = belt - new Vector3(0, 0, TargetsSceneValues.BeltScale.Z * 0.5f);
        var beltTop = Share(camera, beltFar);
        Assert.InRange(beltTop.Y, TopBarBottom, TopBarBottom + 0.08f);

        var rows = template.Shelves.Select(s => s.Rows.Count).ToArray();
        var frontZ = LevelGeometry.ShelfFrontZ(rows)[0] - LevelGeometry.RowSpacing * 0.5f;
        var backZ = LevelGeometry.ShelfFrontZ(rows)[^1] + LevelGeometry.ShelfDepth(rows[^1]) - LevelGeometry.RowSpacing * 0.5f;
        var halfWidth = LevelGeometry.ShelfWidth * 0.5f + 0.1f;
        var front = Share(camera, new Vector3(halfWidth, 0, frontZ));
        Assert.InRange(front.Y, 1f - BottomMargin - 0.08f, 1f - BottomMargin);
        Assert.InRange(front.X, 0.5f, 1f - SideMargin);
        Assert.InRange(Share(camera, new Vector3(-halfWidth, 0, frontZ)).X, SideMargin, 0.5f);

        // Top to bottom: conveyor, temporary slots, board (the back row's tallest stack included).
        var slots = Share(camera, TargetsSceneValues.TempSlotsPosition).Y;
        var boardTop = Share(camera, new Vector3(0, LevelGeometry.PieceHeight * LevelGeometry.MaxStackHeight, backZ)).Y;
        Assert.True(Share(camera, beltNear).Y < slots, "the temporary slots sit below the conveyor");
        Assert.True(slots < boardTop, "the board sits below the temporary slots");
    }

    /// <summary>A point's place on the screen as shares of the width and height, from the top-left corner.</summary>
    private Vector2 Share(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        Assert.True(p.Z > camera.Near);
        return new Vector2(p.X / _host.World.ScreenWidth, p.Y / _host.World.ScreenHeight);
    }
}
