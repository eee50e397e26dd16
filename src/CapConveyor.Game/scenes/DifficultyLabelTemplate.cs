using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Scenes.Screens;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// Development builds: a small badge under the frame counter saying whether the difficulty assistant
/// helps on this level ("Easy", green) or not ("Default", grey). Like the counter, a development aid shown
/// only when asked for (it would otherwise sit over the settings button).
/// </summary>
public static class DifficultyLabelTemplate
{
    private const int SortOrder = 1000;
    private const float FontSize = 24f;
    private static readonly Vector2 Position = new(90, -96);
    private static readonly Vector2 Size = new(150, 40);

    public static void Build(DifficultyController assistant)
    {
        var canvas = UiFactory.Canvas("DifficultyLabelCanvas", SortOrder);
        var badge = UiFactory.Image("DifficultyBadge", canvas.Transform, null, DifficultyController.DefaultTint, Anchors.TopLeft, Position, Size);
        var text = UiFactory.Label("DifficultyText", badge.Transform, DifficultyController.DefaultLabel, FontSize, UiPalette.White);
        assistant.difficultyText = text;
        assistant.difficultyBadge = badge;
        canvas.SceneObject.SetActive(GameScenes.ServicesOf(canvas.World).ShowFrameCounter);
    }
}
