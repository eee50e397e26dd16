using System.CommandLine;

namespace CapConveyor.LevelTool;

/// <summary>The level tool's commands, for the people who make and check CapConveyor's levels.</summary>
public static class LevelToolCommand
{
    public static RootCommand Create() => new("CapConveyor level tool: play, check and prepare the game's levels.")
    {
        PlayCommand.Create(),
        ViewpointCommand.Create(),
        SolveCommand.Create(),
        RateCommand.Create(),
        Shipped.MakeLevelsCommand.Create(),
        ReportCommand.Create(),
        DevPasswordCommand.Create(),
        GenerateCommand.Create(),
        ValidateCommand.Create(),
        TilesCommand.Create(),
        DailyCommand.Create(),
    };
}
