using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Screens.Rewarded;
using CapConveyor.Tests.Game.Services;

namespace CapConveyor.Tests.Game.Screens;

/// <summary>
/// The free-coin video offer and the hint's bulb (with its price) sit clear of the conveyor, where
/// the trays arrive, and of the top bar's buttons, the offer unfolded and folded, at every window
/// shape and on levels seen from different viewpoints.
/// </summary>
public sealed class FreeCoinOfferPlaceTests
{
    // The belt, and the trays standing on it with their colour marks over them.
    private static readonly (Vector3 Min, Vector3 Max)[] Conveyor =
    {
        (new(-4.5f, 0.07f, 3.225f), new(4.5f, 0.17f, 3.675f)),
        (new(-4.5f, 0.17f, 3.25f), new(4.5f, 0.6f, 3.55f)),
    };

    private static readonly (int W, int H)[] Windows = { (540, 960), (1080, 1920), (720, 1600), (1080, 1350), (1280, 720), (2560, 1080) };

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(30)]
    public void The_offer_and_the_hint_never_cover_the_conveyor_nor_a_button_at_any_window_size(int level)
    {
        using var game = new ServicesGame(shippedRemoteSettings: true, startingLevel: level);
        Assert.True(game.RunUntilState(GameStateFactory.GameStates.PLAYING));
        // The camera eases in at the level's start.
        game.Host.Step(2f);
        var panel = game.Host.World.FindObjectOfType<InGameRewardedCoinPanel>(includeInactive: true)!;
        var canvas = game.Host.World.FindObjectOfType<CapConveyor.Game.Screens.UIManager>()!.GamePlayCanvas!;
        var faults = new List<string>();

        var hint = canvas.GetComponentsInChildren<UiRect>(includeInactive: true).First(r => r.SceneObject.Name == "Hint");
        foreach (var folded in new[] { false, true })
        {
            if (folded) { panel.ChangeToIconState(); game.Host.Step(1f); }
            var shown = folded ? panel._iconStateObj! : panel._normalStateObj!;
            Assert.True(shown.ActiveInHierarchy);
            foreach (var (w, h) in Windows)
            {
                game.Host.World.ScreenWidth = w;
                game.Host.World.ScreenHeight = h;
                game.Host.Frame();
                var conveyor = ConveyorRect(game.Host.World, w, h);
                var at = $"level {level} {w}x{h}{(folded ? " folded" : "")}";
                // The bulb with its price pills (hidden while free hints are left, laid out all the same), and the offer.
                var pieces = new List<(string Name, Rect Rect, string[] Clear)>
                {
                    ("offer", shown.GetComponent<UiRect>()!.GetScreenRect(), new[] { "Settings", "Haptics", "Reload", "Level Number", "Hard Level Top", "Hint" }),
                    ("hint", hint.GetScreenRect(), new[] { "Settings", "Haptics", "Reload", "Level Number", "Hard Level Top" }),
                };
                foreach (var pill in hint.SceneObject.GetComponentsInChildren<UiRect>(includeInactive: true))
                    if (pill.SceneObject.Name is "Price" or "Video") pieces.Add(("hint " + pill.SceneObject.Name, pill.GetScreenRect(), pieces[1].Clear));
                foreach (var (what, rect, clear) in pieces)
                {
                    if (rect.X < 0 || rect.Y < 0 || rect.XMax > w || rect.YMax > h) faults.Add($"{at}: the {what} {rect} leaves the window");
                    if (Overlap(rect, conveyor)) faults.Add($"{at}: the {what} {rect} covers the conveyor {conveyor}");
                    foreach (var name in clear)
                    {
                        var other = canvas.GetComponentsInChildren<UiRect>(includeInactive: true).First(r => r.SceneObject.Name == name).GetScreenRect();
                        if (Overlap(rect, other)) faults.Add($"{at}: the {what} covers {name}");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>The conveyor's box as the camera shows it, cut to the window.</summary>
    private static Rect ConveyorRect(World world, int w, int h)
    {
        var camera = Camera.GetMain(world)!;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var (min, max) in Conveyor)
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var p = camera.WorldToScreenPoint(corner);
                x0 = Math.Min(x0, p.X); y0 = Math.Min(y0, p.Y); x1 = Math.Max(x1, p.X); y1 = Math.Max(y1, p.Y);
            }
        x0 = Math.Clamp(x0, 0, w); x1 = Math.Clamp(x1, 0, w); y0 = Math.Clamp(y0, 0, h); y1 = Math.Clamp(y1, 0, h);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
