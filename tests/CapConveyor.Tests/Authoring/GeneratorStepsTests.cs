/*
 * Calls FillToTen, TrayList and RandomLength of GeneratorSteps directly on small lists, with no
 * board or scene. FillToTen builds one record from the run at the given index and partner runs of
 * other colours, and takes the used caps out of the list it was given. Callers therefore walk the
 * list and skip runs that have reached zero. The random steps draw from a Random passed in, so a
 * fixed seed repeats a test exactly.
 */
using System.Numerics;
using CapConveyor.Authoring.Data;
using CapConveyor.Authoring.Generators;
using CapConveyor.Game.Level;

namespace CapConveyor.Tests.Authoring;

/// <summary>The steps both generators share: filling a stack record to ten, tray counts, run lengths.</summary>
public sealed class GeneratorStepsTests
{
    private static List<ColorData> Runs(params (int Count, ItemSetPieceColors Color)[] runs) => runs.Select(r => new ColorData(r.Count, r.Color)).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Records_never_exceed_ten_caps_and_neighbouring_runs_differ_in_colour(int seed)
    {
        var random = new Random(seed);
        // Lengths are 1 to 5 and only four colours are drawn, so neighbouring runs of the same
        // colour are likely among the forty.
        var runs = Enumerable.Range(0, 40).Select(_ => new ColorData(random.Next(1, 6), (ItemSetPieceColors)random.Next(4))).ToList();
        // Summed before filling, because FillToTen lowers the counts in place.
        var total = runs.Sum(r => r.Count);

        var records = new List<CapsSlotData>();
        // A run already used up as a partner stands at 0 and must not start a record of its own.
        for (var i = 0; i < runs.Count; i++)
            if (runs[i].Count > 0) records.Add(GeneratorSteps.FillToTen(runs, i));

        Assert.All(records, r =>
        {
            Assert.InRange(r.Colors.Sum(c => c.Count), 1, 10);
            for (var g = 1; g < r.Colors.Count; g++) Assert.NotEqual(r.Colors[g - 1].Color, r.Colors[g].Color);
        });
        // Together with the zero counts below, this shows that no cap is lost or used twice.
        Assert.Equal(total, records.Sum(r => r.Colors.Sum(c => c.Count)));
        Assert.All(runs, r => Assert.Equal(0, r.Count));
    }

    [Fact]
    public void Runs_all_of_one_colour_give_records_of_one_group_each()
    {
        // 3 + 2 + 4 would fit in one record, but no run has a partner of another colour, so they
        // stay apart.
        var runs = Runs((3, ItemSetPieceColors.COKE), (2, ItemSetPieceColors.COKE), (4, ItemSetPieceColors.COKE));
        var records = new List<CapsSlotData>();
        for (var i = 0; i < runs.Count; i++)
            if (runs[i].Count > 0) records.Add(GeneratorSteps.FillToTen(runs, i));

        Assert.Equal(new[] { 3, 2, 4 }, records.Select(r => Assert.Single(r.Colors).Count));
    }

    [Fact]
    public void A_record_takes_partner_runs_that_fit_and_stops_at_the_first_that_would_overfill_it()
    {
        // After FANTA the search allows runs up to 10 - 3 = 7 caps, finds PEPSI's 7, which would make 14: the record stops.
        var runs = Runs((4, ItemSetPieceColors.COKE), (7, ItemSetPieceColors.PEPSI), (3, ItemSetPieceColors.FANTA), (3, ItemSetPieceColors.SPRITE));
        // Starting from COKE's 4, the first search allows 10 - 4 = 6 caps, so PEPSI's 7 is passed
        // over and FANTA's 3 is taken. PEPSI and SPRITE keep their caps for later records.
        var record = GeneratorSteps.FillToTen(runs, 0);
        Assert.Equal("COKE×4 FANTA×3", string.Join(" ", record.Colors));
        Assert.Equal(new[] { 0, 7, 0, 3 }, runs.Select(r => r.Count));

        // Without PEPSI in the way, 4 + 3 + 3 fills the record to exactly ten.
        var fitting = Runs((4, ItemSetPieceColors.COKE), (3, ItemSetPieceColors.FANTA), (3, ItemSetPieceColors.SPRITE));
        Assert.Equal("COKE×4 FANTA×3 SPRITE×3", string.Join(" ", GeneratorSteps.FillToTen(fitting, 0).Colors));
    }

    /// <summary>
    /// The share is taken first, then divided by the tray size: 30% of 100 is 30 caps, which fills
    /// one tray of 20, and 10% of 100 is too few for a tray of 15.
    /// </summary>
    [Theory]
    [InlineData(50, TrayTypes._10, 300, 15)]
    [InlineData(100, TrayTypes._5, 60, 12)]
    [InlineData(30, TrayTypes._20, 100, 1)]
    [InlineData(10, TrayTypes._15, 100, 0)]
    public void Trays_of_a_size_take_their_share_of_the_caps_rounded_down(int percent, TrayTypes type, int total, int expected)
    {
        var trays = new List<TrayTypes>();
        GeneratorSteps.TrayList(new List<TrayData> { new() { Percent = percent, TrayTypes = type } }, total, trays, new Random(1));

        Assert.Equal(expected, trays.Count);
        Assert.All(trays, t => Assert.Equal(type, t));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(4, 7)]
    public void Run_lengths_lie_in_the_range_with_both_ends_drawn(int low, int high)
    {
        var random = new Random(7);
        var seen = Enumerable.Range(0, 500).Select(_ => GeneratorSteps.RandomLength(new Vector2(low, high), random)).ToHashSet();

        // Set equality fails both for a length outside the range and for one never drawn; for 4 to
        // 7 the set is 4, 5, 6, 7.
        Assert.Equal(Enumerable.Range(low, high - low + 1).ToHashSet(), seen);
    }
}
