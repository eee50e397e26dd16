using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CapConveyor.Game.Difficulty;

/// <summary>
/// Sorting a list in place keeping equal entries in the order they had, as the assistant's choices
/// depend on that order for ties. A merge sort over short insertion-sorted runs, with a scratch
/// array the caller keeps, so a sort in play allocates nothing once the scratch is large enough.
/// </summary>
internal static class StableSort
{
    /// <summary>Runs this short are insertion-sorted before merging.</summary>
    private const int Run = 16;

    public static void Sort<T>(List<T> items, ref T[] scratch, Comparison<T> compare)
    {
        var list = CollectionsMarshal.AsSpan(items);
        var n = list.Length;
        for (var start = 0; start < n; start += Run) InsertionSort(list.Slice(start, Math.Min(Run, n - start)), compare);
        if (n <= Run) return;

        if (scratch.Length < n) scratch = new T[Math.Max(n, scratch.Length * 2)];
        Span<T> from = list;
        Span<T> to = scratch.AsSpan(0, n);
        var inList = true;
        for (var width = Run; width < n; width *= 2)
        {
            for (var lo = 0; lo < n; lo += 2 * width)
                Merge(from, to, lo, Math.Min(lo + width, n), Math.Min(lo + 2 * width, n), compare);
            var swap = from;
            from = to;
            to = swap;
            inList = !inList;
        }
        if (!inList) from.CopyTo(list);
        // The scratch must not keep stacks of a finished level alive.
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>()) Array.Clear(scratch, 0, n);
    }

    private static void InsertionSort<T>(Span<T> items, Comparison<T> compare)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            for (; j >= 0 && compare(items[j], item) > 0; j--) items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }

    /// <summary>Merges from[lo..mid) and from[mid..hi) into to[lo..hi); on a tie the left entry goes first.</summary>
    private static void Merge<T>(Span<T> from, Span<T> to, int lo, int mid, int hi, Comparison<T> compare)
    {
        int i = lo, j = mid, k = lo;
        while (i < mid && j < hi) to[k++] = compare(from[j], from[i]) < 0 ? from[j++] : from[i++];
        while (i < mid) to[k++] = from[i++];
        while (j < hi) to[k++] = from[j++];
    }
}
