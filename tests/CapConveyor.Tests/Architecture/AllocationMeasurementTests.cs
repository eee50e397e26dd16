using System.Reflection;

namespace CapConveyor.Tests.Architecture;

/// <summary>
/// A test that counts allocated bytes must run in the serial allocation collection: beside other
/// tests its loads finish at other moments, shared pools are drained by its neighbours, and a zero
/// that holds alone fails now and then in a full run.
/// </summary>
public sealed class AllocationMeasurementTests
{
    private static readonly MethodInfo[] Counters =
    [
        typeof(GC).GetMethod(nameof(GC.GetAllocatedBytesForCurrentThread))!,
        typeof(GC).GetMethod(nameof(GC.GetTotalAllocatedBytes), [typeof(bool)])!,
        typeof(GC).GetMethod(nameof(GC.GetTotalMemory))!,
    ];

    /// <summary>Budget checks far above any frame's cost, counted on their own thread.</summary>
    private static readonly HashSet<Type> Exempt = [typeof(Fuzz.AuthoringFuzzTests)];

    [Fact]
    public void Every_test_class_that_counts_allocated_bytes_runs_in_the_allocation_collection()
    {
        var measuring = typeof(AllocationCollection).Assembly.GetTypes()
            .Where(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Any(CallsACounter))
            .Select(Outermost)
            .Distinct()
            .ToList();

        Assert.Contains(typeof(Game.Tutorial.LevelTutorialAllocationTests), measuring);
        var loose = measuring.Where(t => !Exempt.Contains(t) && !InAllocationCollection(t))
            .Select(t => t.FullName).ToList();
        Assert.True(loose.Count == 0, "Not in the allocation collection: " + string.Join(", ", loose));
    }

    private static bool InAllocationCollection(Type t) => t.GetCustomAttributesData()
        .Any(a => a.AttributeType == typeof(CollectionAttribute) && a.ConstructorArguments is [{ Value: AllocationCollection.Name }]);

    /// <summary>A lambda's or iterator's body lives in a type nested in the test class.</summary>
    private static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    private static bool CallsACounter(MethodInfo method)
    {
        if (method.GetMethodBody()?.GetILAsByteArray() is not { } il) return false;
        // A call is opcode 0x28 and a method token; a stray 0x28 resolves to nothing or to another method.
        for (var i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] != 0x28) continue;
            var token = BitConverter.ToInt32(il, i + 1);
            if ((token >> 24) is not (0x0A or 0x06)) continue;
            try
            {
                if (method.Module.ResolveMethod(token) is MethodInfo called && Counters.Contains(called)) return true;
            }
            catch (ArgumentException) { }
        }
        return false;
    }
}
