using System.Globalization;
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level.Template;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Screens;

namespace CapConveyor.Tests.Game.Board;

/// <summary>
/// A tunnel's count of waiting stacks can be read from the level's viewpoint as the level starts, on
/// every shipped level with a tunnel: no other stack stands between the camera and any corner of the
/// count's plate.
/// </summary>
public sealed class TunnelCounterSightTests
{
    [Fact]
    public void No_stack_hides_a_tunnels_count_when_a_level_starts()
    {
        using var run = new GameRun();
        run.Host.World.ScreenWidth = 540;
        run.Host.World.ScreenHeight = 960;
        var faults = new List<string>();
        var tunnelLevels = 0;
        foreach (var name in DevelopmentLevels.Names())
        {
            var template = LevelTemplateLoader.Load(name);
            run.Play(template, int.TryParse(name, out var n) ? n : 1);
            var tunnels = run.Levels.Level!.GetComponentsInChildren<GridTunnelController>();
            if (tunnels.Count == 0) continue;
            tunnelLevels++;
            run.Host.Step(2f);
            var camera = Camera.GetMain(run.Host.World)!;
            foreach (var tunnel in tunnels)
            {
                var plate = tunnel.tunnelModel!.Transform.Find("CounterFront")!.Find("CounterPlate")!;
                foreach (var corner in Corners(plate))
                {
                    var eye = camera.Transform.Position;
                    var toCorner = corner - eye;
                    var ray = new Ray(eye, Vector3.Normalize(toCorner));
                    if (!Physics.Raycast(run.Host.World, ray, out var hit, toCorner.Length() - 0.01f)) continue;
                    if (IsOwn(tunnel, hit.SceneObject)) continue;
                    faults.Add(string.Create(CultureInfo.InvariantCulture, $"level {name}: '{hit.SceneObject.Name}' hides a corner of tunnel {tunnel.TunnelId}'s count at {corner}"));
                }
            }
        }
        Assert.True(tunnelLevels > 0, "no shipped level has a tunnel");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The tunnel's own stacks (the one at its mouth and those waiting in it) stand behind its plate.</summary>
    private static bool IsOwn(GridTunnelController tunnel, SceneObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (t == tunnel.Transform || (tunnel.ItemSetControllerParent != null && t == tunnel.ItemSetControllerParent.Transform)) return true;
        return false;
    }

    /// <summary>The four corners of the plate's face, a little inside its edges.</summary>
    private static IEnumerable<Vector3> Corners(Transform plate)
    {
        foreach (var x in new[] { -0.4f, 0.4f })
            foreach (var y in new[] { -0.4f, 0.4f })
                yield return plate.TransformPoint(new Vector3(x, y, -0.5f));
    }
}
