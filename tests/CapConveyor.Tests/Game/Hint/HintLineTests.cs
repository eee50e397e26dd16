namespace CapConveyor.Tests.Game.Hint;

/// <summary>
/// Following the hint's hand alone, through the real pointer, wins every shipped level from the first
/// tap: with the single temporary row here, with separate slots in <see cref="HintLineSlotTests"/>
/// (two classes, so the two modes play side by side).
/// </summary>
public sealed class HintLineRowTests
{
    public static TheoryData<string> Levels() => new(HintPlay.ShippedLevels());

    [Theory]
    [MemberData(nameof(Levels))]
    public void Following_the_hint_alone_wins_the_level_with_the_row(string name) => HintLine.Wins(name, singleRow: true);
}

public sealed class HintLineSlotTests
{
    public static TheoryData<string> Levels() => new(HintPlay.ShippedLevels());

    [Theory]
    [MemberData(nameof(Levels))]
    public void Following_the_hint_alone_wins_the_level_with_separate_slots(string name) => HintLine.Wins(name, singleRow: false);
}

internal static class HintLine
{
    public static void Wins(string name, bool singleRow)
    {
        var (session, hint) = HintPlay.Start(HintPlay.Load(name), name, singleRow);
        using (session)
        {
            var where = $"level {name} ({(singleRow ? "row" : "slots")})";
            var taps = HintPlay.FollowHints(session, hint, where);
            Assert.True(session.IsWon, $"{where}: after {taps} hinted taps the game is {session.State}");
        }
    }
}
