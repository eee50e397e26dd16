using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Links;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Board;

/// <summary>
/// A level's own settings: camera viewpoint, time limit, difficulty label, unique name and its trays
/// in the order they arrive. When the level is enabled it hands them to the camera, the timer, the
/// tray conveyor, the magnet and the save data, and a hard level shows its banner.
/// </summary>
public sealed partial class LevelSpecificProperties : Behaviour
{
    // Optional: a level is also built in the authoring tools' worlds, which have no game scene.
    [Dependency(Optional = true)] private TimeManager? _timer;
    [Dependency(Optional = true)] private RunValues? _run;

    private const float BannerGrowSeconds = 2f;
    private const float BannerShrinkSeconds = 1f;
    /// <summary>How long the board must stand clear before the banner plays.</summary>
    private const int BannerClearFrames = 3;
    private const int RandomTrayRounds = 500;
    private const int MaxThreeColourCaps = 25;
    private const int MaxTwoColourCaps = 20;

    /// <summary>The template the level was built from (the hint's model of it); null for a level made in the editor.</summary>
    public CapConveyor.Game.Level.Template.LevelTemplate? Template;
    public Vector3 _cameraPosition;
    public Vector3 _cameraEulerAngles;
    /// <summary>Time limit in seconds.</summary>
    public float _seconds;
    public LevelDifficulties levelDifficulties;
    public string LevelUniqueName = "";
    /// <summary>The level's trays in the order they arrive.</summary>
    public List<MultipleColorData> TargetColors = new();

    protected override void OnEnable()
    {
        World.Services.Find<ILevelCamera>()?.SetCamera(_cameraPosition, _cameraEulerAngles);
        _timer?.SetTimer(_seconds);
        World.Services.Find<ITrayConveyor>()?.CreateTargets(TargetColors);
        World.Services.Find<IMagnetLevel>()?.SetLevelParent(Transform);
        if (_run?.GameData is { } data)
        {
            data.LastLevelDifficulties = levelDifficulties;
            data.LevelUniqueName = LevelUniqueName;
        }
        ShowHardLevelBanner();
    }

    /// <summary>Authoring: the unique name is the level object's name after "-" ("Level-12" gives "12").</summary>
    public void SetUniqueName()
    {
        var parts = SceneObject.Name.Split('-');
        if (parts.Length < 2)
        {
            Log.Warning($"SetUniqueName: '{SceneObject.Name}' has no '-' to take the name from");
            return;
        }
        LevelUniqueName = parts[1];
    }

    /// <summary>Authoring: pairs consecutive single trays into two-colour trays; the last one or two stay single.</summary>
    public void ConvertTargetToMultipleColorTarget()
    {
        for (var i = 0; i < TargetColors.Count - 2; i++)
        {
            TargetColors[i].ColorData.Add(TargetColors[i + 1].ColorData[0].Copy());
            TargetColors.RemoveAt(i + 1);
        }
    }

    /// <summary>
    /// Authoring: rebuilds the trays from each tray's main colour, drawing one, two or three colours
    /// per tray; a tray never holds one colour twice, nor more than 25 caps in three colours or 20 in two.
    /// </summary>
    public void GenerateMultipleColorTargets(Random random)
    {
        var entries = new List<ColorData>(TargetColors.Count);
        for (var i = 0; i < TargetColors.Count; i++)
            if (TargetColors[i].ColorData.Count > 0) entries.Add(TargetColors[i].ColorData[0].Copy());
        TargetColors.Clear();
        entries.Reverse();
        for (var round = 0; round < RandomTrayRounds; round++)
        {
            var b = random.Next(1, 4);
            var n = entries.Count;
            if (b == 3 && n > 2 && AllDifferent(entries[n - 1], entries[n - 2], entries[n - 3])
                && entries[n - 1].Count + entries[n - 2].Count + entries[n - 3].Count <= MaxThreeColourCaps)
                TakeTray(entries, 3);
            else if (b == 2 && n > 1 && entries[n - 1].Color != entries[n - 2].Color
                     && entries[n - 1].Count + entries[n - 2].Count <= MaxTwoColourCaps)
                TakeTray(entries, 2);
            else if (n > 0)
                TakeTray(entries, 1);
        }
    }

    /// <summary>As above, seeded by the level's name, so a level always gets the same trays.</summary>
    public void GenerateMultipleColorTargets() => GenerateMultipleColorTargets(new Random(StableSeed(LevelUniqueName)));

    private static int StableSeed(string text)
    {
        var h = 17;
        foreach (var c in text) h = unchecked(h * 31 + c);
        return h;
    }

    private void TakeTray(List<ColorData> entries, int colours)
    {
        var tray = new List<ColorData>(colours);
        for (var k = 1; k <= colours; k++) tray.Add(entries[^k].Copy());
        entries.RemoveRange(entries.Count - colours, colours);
        TargetColors.Add(new MultipleColorData(tray));
    }

    private static bool AllDifferent(ColorData a, ColorData b, ColorData c) => a.Color != b.Color && a.Color != c.Color && b.Color != c.Color;

    /// <summary>
    /// A hard level keeps its mark under the level number and plays the banner where the player sees
    /// it: once nothing has stood over the board for a few frames (a card asked for at the level's
    /// start opens a frame or two later, and the next card of a queue one frame after the last).
    /// Every other level hides both.
    /// </summary>
    private void ShowHardLevelBanner()
    {
        var banner = World.Services.Find<IHardLevelBanner>();
        if (banner == null) return;
        var ui = banner.HardLevelUi;
        var top = banner.HardLevelUiTop;
        ui?.SceneObject.SetActive(false);
        if (levelDifficulties != LevelDifficulties.HARD)
        {
            top?.SetActive(false);
            return;
        }
        top?.SetActive(true);
        if (ui != null) StartRoutine(PlayBannerWhenSeen(banner, ui));
    }

    private System.Collections.IEnumerator PlayBannerWhenSeen(IHardLevelBanner banner, Transform ui)
    {
        for (var clearFrames = 0; clearFrames < BannerClearFrames; )
        {
            clearFrames = banner.IsBoardCovered ? 0 : clearFrames + 1;
            yield return null;
        }
        if (ui.SceneObject.IsDestroyed) yield break;
        ui.LocalScale = Vector3.Zero;
        ui.SceneObject.SetActive(true);
        yield return World.Tweens.Sequence()
            .Append(ui.ScaleTo(1f, BannerGrowSeconds).SetEase(Ease.OutQuint))
            .Append(ui.ScaleTo(0f, BannerShrinkSeconds))
            .OnComplete(ui.SceneObject, static o => o.SetActive(false));
    }
}
