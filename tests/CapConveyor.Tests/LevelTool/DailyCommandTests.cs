/*
 * Checks the daily command, which turns a date into a level file. A good date must give the same
 * JSON as DailyLevelMaker gives for it, and the file must then pass validate and solve; a bad date
 * must leave no file behind.
 */
using CapConveyor.Authoring.Daily;
using CapConveyor.LevelTool;

namespace CapConveyor.Tests.LevelTool;

public sealed class DailyCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "capconveyor-daily-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose()
    {
        // No test creates the folder itself, so it is absent after a refused date.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_daily_of_a_date_is_written_as_the_game_makes_it_and_validate_and_solve_accept_it()
    {
        var path = Path.Combine(_folder, "Level-Daily-2027-01-03.json");
        Assert.Equal(0, DailyCommand.Run("2027-01-03", path, _out, _err));
        Assert.Contains("Daily-2027-01-03: draw", _out.ToString());
        Assert.Equal(new DailyLevelMaker().Make(new DateOnly(2027, 1, 3)).Json, File.ReadAllText(path));
        Assert.Equal(0, ValidateCommand.Run(path, _out, _err));
        Assert.Equal(0, SolveCommand.Run(path, "both", 200_000, json: false, _out, _err));
    }

    /// <summary>
    /// A day that does not exist, another order with slashes, missing leading zeros, and a path in
    /// place of a date: each gives exit code 2.
    /// </summary>
    [Theory]
    [InlineData("2027-02-30")]
    [InlineData("03/01/2027")]
    [InlineData("2027-1-3")]
    [InlineData("../etc/passwd")]
    public void A_date_that_is_not_one_is_refused_and_nothing_is_written(string date)
    {
        var path = Path.Combine(_folder, "out.json");
        Assert.Equal(2, DailyCommand.Run(date, path, _out, _err));
        Assert.Contains("a date is yyyy-mm-dd", _err.ToString());
        Assert.False(File.Exists(path));
    }
}
