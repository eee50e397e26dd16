using System.Numerics;
using CapConveyor.Rendering.Scenes;

namespace CapConveyor.Tests.Rendering;

/// <summary>
/// Covered caps leave their top out while the view moves: a mistake shows as a hole in the top of a
/// stack, or as a cap whose top is missing although nothing stands on it.
/// </summary>
public sealed class CapTopsTests
{
    private const float CapHeight = 0.3f;

    [Fact]
    public void Only_the_highest_cap_of_each_stack_shows_its_top()
    {
        var caps = new InstanceBuffer();
        // A stack of three, then a lone cap right beside it and one on a stack two caps high elsewhere.
        var stack = new[] { Cap(1f, 0, 2f), Cap(1f, 1, 2f), Cap(1f, 2, 2f) };
        var lone = Cap(1.6f, 0, 2f);
        var other = new[] { Cap(-3f, 0, -1f), Cap(-3f, 1, -1f) };
        // Noted in a muddled order, as the cached layer holds them.
        foreach (var c in new[] { stack[1], other[1], lone, stack[2], other[0], stack[0] }) caps.Add(c);
        var tops = new CapTops();
        tops.Note(caps);

        Assert.True(tops.IsCovered(stack[0]));
        Assert.True(tops.IsCovered(stack[1]));
        Assert.False(tops.IsCovered(stack[2]));
        Assert.False(tops.IsCovered(lone));
        Assert.True(tops.IsCovered(other[0]));
        Assert.False(tops.IsCovered(other[1]));
    }

    [Fact]
    public void A_stack_emptied_since_the_last_frame_is_forgotten()
    {
        var tops = new CapTops();
        var caps = new InstanceBuffer();
        caps.Add(Cap(0, 0, 0));
        caps.Add(Cap(0, 1, 0));
        tops.Note(caps);
        Assert.True(tops.IsCovered(Cap(0, 0, 0)));

        // The top cap flew off: the one left shows its top again.
        tops.Clear();
        caps.Clear();
        caps.Add(Cap(0, 0, 0));
        tops.Note(caps);
        Assert.False(tops.IsCovered(Cap(0, 0, 0)));
    }

    /// <summary>A cap's transform in the instance layout: transposed, a colour in the spare row.</summary>
    private static Matrix4x4 Cap(float x, int level, float z)
    {
        var m = Matrix4x4.CreateScale(0.5f, CapHeight, 0.5f) * Matrix4x4.CreateTranslation(x, 0.1f + level * CapHeight, z);
        m.M14 = 0.9f;
        m.M24 = 0.2f;
        m.M34 = 0.1f;
        return Matrix4x4.Transpose(m);
    }
}
