using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Level.Template;

/// <summary>
/// A level as stored in content/Levels/Level-&lt;name&gt;.json. The level builder turns it into the
/// level's object tree; a finalized tree writes back to it. Colours are cap colour names.
/// </summary>
public sealed class LevelTemplate
{
    public string Difficulty { get; set; } = nameof(LevelDifficulties.EASY);
    /// <summary>Time limit in seconds.</summary>
    public float Seconds { get; set; } = 300f;
    public CameraTemplate Camera { get; set; } = new();
    /// <summary>Tilt of the shelves in degrees about the x axis.</summary>
    public int ShelfAngle { get; set; } = -10;
    /// <summary>Shelves from the front (nearest the player) to the back.</summary>
    public List<ShelfTemplate> Shelves { get; set; } = new();
    public List<RopeTemplate> Ropes { get; set; } = new();
    /// <summary>Ids of the stacks the first level's tutorial points at, in order.</summary>
    public List<string> TutorialStacks { get; set; } = new();
    /// <summary>Trays in the order they arrive; each has one to three colour groups, main colour first.</summary>
    public List<List<TrayGroupTemplate>> Trays { get; set; } = new();
}

/// <summary>The camera's place and turn (Euler degrees) for the level.</summary>
public sealed class CameraTemplate
{
    public float[] Position { get; set; } = { 0f, 5.81f, -2.23f };
    public float[] EulerAngles { get; set; } = { 55f, 0f, 0f };
}

/// <summary>A shelf: rows from front to back.</summary>
public sealed class ShelfTemplate
{
    /// <summary>The front row has two places (the shelf's places 3 and 4) instead of three.</summary>
    public bool FrontTwoColumn { get; set; }
    public List<RowTemplate> Rows { get; set; } = new();
}

/// <summary>A row: places from left to right.</summary>
public sealed class RowTemplate
{
    public List<PlaceTemplate> Places { get; set; } = new();
}

/// <summary>A place: its stack (none for an empty place), a hidden box over it, a tunnel on it.</summary>
public sealed class PlaceTemplate
{
    public StackTemplate? Stack { get; set; }
    public bool HiddenBox { get; set; }
    public TunnelTemplate? Tunnel { get; set; }
}

/// <summary>A stack: a stable id, cap colours bottom to top, and one colour per hidden run (bottom run first).</summary>
public sealed class StackTemplate
{
    public string Id { get; set; } = "";
    public List<string> Colors { get; set; } = new();
    public List<string> Hidden { get; set; } = new();
    /// <summary>Stacks the difficulty assistant counts as waiting behind this one.</summary>
    public List<string> WaitStacks { get; set; } = new();
    /// <summary>Tunnels the difficulty assistant counts as waiting behind this one.</summary>
    public List<string> WaitTunnels { get; set; } = new();
}

/// <summary>A tunnel: a stable id and its queued stacks, the first one out first.</summary>
public sealed class TunnelTemplate
{
    public string Id { get; set; } = "";
    public List<StackTemplate> Stacks { get; set; } = new();
}

/// <summary>A rope tying the run of one colour on stack A to the run of a colour on stack B.</summary>
public sealed class RopeTemplate
{
    public string A { get; set; } = "";
    public string ColorA { get; set; } = "";
    public string B { get; set; } = "";
    public string ColorB { get; set; } = "";
}

/// <summary>One colour group of a tray.</summary>
public sealed class TrayGroupTemplate
{
    public string Color { get; set; } = "";
    public int Count { get; set; }
}
