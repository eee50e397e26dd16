using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Tests.Game.Level;

/// <summary>
/// A tap reaches the stack the player sees there during play, not only at the start: in every shipped
/// level, with the tallest stack a tunnel can put out standing at its mouth and each stack behind it
/// played down to its last cap, the ray through where a finger aims at that cap meets that stack.
/// </summary>
public sealed class TunnelPickTests
{
    public static TheoryData<string> TunnelLevels()
    {
        var data = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels"), "Level-*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(path)["Level-".Length..];
            if (LevelTemplateLoader.Load(name).Shelves.Any(s => s.Rows.Any(r => r.Places.Any(p => p.Tunnel != null)))) data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TunnelLevels))]
    public void A_tap_on_the_last_cap_behind_a_full_tunnel_stack_reaches_that_stack(string level)
    {
        using var session = HeadlessLevelSession.Start(LevelTemplateLoader.Load(level), level, singleRow: true)!;
        var camera = Camera.GetMain(session.Host.World)!;
        var stacks = session.Level!.GetComponentsInChildren<ItemSetController>(includeInactive: true);
        foreach (var tunnel in session.Level.GetComponentsInChildren<GridTunnelController>(includeInactive: true))
        {
            var mouth = tunnel.GetFirstItemSetController()!;
            mouth.FitColliderTo(tunnel.GetAllItemSets().Max(s => s.GetPieceCount()));
            foreach (var behind in stacks)
            {
                if (behind.IsTunnelItem || behind.GetPieceCount() == 0 || !IsBehind(behind, mouth)) continue;
                behind.FitColliderTo(1);
                var screen = camera.WorldToScreenPoint(behind._collider!.WorldAimPoint);
                var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
                Assert.True(Physics.Raycast(session.Host.World, ray, out var hit), $"level {level}: a tap on {behind} hits nothing");
                Assert.True(hit.SceneObject == behind.SceneObject,
                    $"level {level}: a tap on the last cap of {behind} goes to {hit.SceneObject.GetComponent<ItemSetController>()?.ToString() ?? hit.SceneObject.Name}, in front of it with {tunnel.GetAllItemSets().Max(s => s.GetPieceCount())} caps");
                behind.FitColliderTo(behind.GetPieceCount());
            }
            mouth.FitColliderTo(mouth.GetPieceCount());
        }
    }

    /// <summary>In the same column, one row further back.</summary>
    private static bool IsBehind(ItemSetController behind, ItemSetController front)
    {
        var b = behind.Transform.Position;
        var f = front.Transform.Position;
        return MathF.Abs(b.X - f.X) < 0.35f && b.Z > f.Z + 0.3f && b.Z < f.Z + LevelGeometry.RowSpacing * 1.5f;
    }
}
