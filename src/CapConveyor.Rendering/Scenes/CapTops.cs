using System.Numerics;

namespace CapConveyor.Rendering.Scenes;

/// <summary>
/// Which caps have another cap standing on them: only the highest cap of a stack shows its top, the
/// others only their sides, so a covered cap can leave its top out. Caps are told apart by where they
/// stand on the board (to a fiftieth of a unit), in the instance layout (transposed: the position is
/// the last column).
/// </summary>
public sealed class CapTops
{
    private readonly Dictionary<long, float> _highest = new(4096);

    public void Clear() => _highest.Clear();

    public void Note(InstanceBuffer caps)
    {
        for (var i = 0; i < caps.Count; i++)
        {
            var m = caps.Items[i];
            var spot = Spot(m);
            if (!_highest.TryGetValue(spot, out var y) || m.M24 > y) _highest[spot] = m.M24;
        }
    }

    /// <summary>True when a cap noted here stands higher on the same spot.</summary>
    public bool IsCovered(in Matrix4x4 packed) => _highest.TryGetValue(Spot(packed), out var top) && packed.M24 < top - 1e-3f;

    private static long Spot(in Matrix4x4 packed) =>
        ((long)MathF.Round(packed.M14 * 50f) << 32) ^ (uint)(int)MathF.Round(packed.M34 * 50f);
}
