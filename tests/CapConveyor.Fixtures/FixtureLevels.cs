using CapConveyor.Game.Board;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Fixtures;

/// <summary>
/// Small levels kept with the tests (Levels/Level-&lt;name&gt;.json, copied to Fixtures/Levels beside the
/// tests and benchmarks), each made to show one thing: a tunnel of three stacks, two ropes, a level
/// only a booster wins. They are not shipped.
/// </summary>
public static class FixtureLevels
{
    public const string Tunnel = "tunnel";
    public const string Ropes = "ropes";
    public const string Booster = "booster";
    /// <summary>Six colours in short runs over nine stacks: the fixed bot loses it on a first attempt.</summary>
    public const string Jammed = "jammed";

    public static string PathOf(string name) =>
        Path.Combine(AppContext.BaseDirectory, "Fixtures", "Levels", LevelBuilder.LevelNamePrefix + name + ".json");

    public static LevelTemplate Load(string name) => LevelTemplateLoader.Parse(File.ReadAllText(PathOf(name)), PathOf(name));
}
