/*
 * Checks the sort against LINQ's OrderBy, which keeps ties in input order: numbered pairs reveal
 * any tie that moved, and plain objects show what the scratch array holds after two sorts.
 */
using CapConveyor.Game.Difficulty;

namespace CapConveyor.Tests.Game.Difficulty;

/// <summary>
/// The assistant's in-place sort against the framework's stable ordering, on lists with many ties
/// around the sizes where it switches from insertion sorting to merging, and on the scratch it keeps.
/// </summary>
public sealed class StableSortTests
{
    private static readonly Comparison<(int Key, int Order)> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 1)]
    [InlineData(15, 4)]
    [InlineData(16, 4)]
    [InlineData(17, 4)]
    [InlineData(33, 2)]
    [InlineData(64, 5)]
    [InlineData(100, 7)]
    [InlineData(1000, 12)]
    [InlineData(1000, 1000)]
    public void Sorts_as_the_stable_ordering_does_ties_kept_in_their_order(int count, int distinctKeys)
    {
        // The seed comes from the arguments, so a case builds the same list on each run: 16 items
        // with 4 keys give seed 500.
        var chance = new Random(count * 31 + distinctKeys);
        var items = new List<(int Key, int Order)>();
        // Order is the starting index, which ByKey ignores, so swapping two tied pairs breaks the
        // list equality below.
        for (var i = 0; i < count; i++) items.Add((chance.Next(distinctKeys), i));
        var expected = items.OrderBy(x => x.Key).ToList();
        var scratch = Array.Empty<(int, int)>();

        StableSort.Sort(items, ref scratch, ByKey);

        Assert.Equal(expected, items);
    }

    [Fact]
    public void Sorting_again_reuses_the_scratch_and_leaves_no_references_in_it()
    {
        var stacks = Enumerable.Range(0, 40).Select(i => new object()).ToList();
        // The keys run 0, 2, 4, 1, 3 and repeat, so each of the five is shared by eight objects.
        var keys = stacks.Select((s, i) => (s, key: (i * 7) % 5)).ToDictionary(p => p.s, p => p.key);
        Comparison<object> byKey = (a, b) => keys[a].CompareTo(keys[b]);
        var scratch = Array.Empty<object>();

        StableSort.Sort(stacks, ref scratch, byKey);
        var first = scratch;
        stacks.Reverse();
        StableSort.Sort(stacks, ref scratch, byKey);

        Assert.Same(first, scratch);
        // A reference left here would keep a sorted object alive for as long as the scratch is
        // held.
        Assert.All(scratch, Assert.Null);
        Assert.Equal(stacks.OrderBy(s => keys[s]).ToList(), stacks);
    }
}
