using System.Numerics;

namespace CapConveyor.Authoring.Data;

/// <summary>A generator's share of runs whose length lies in a range (x low, y high).</summary>
public sealed class CapsData
{
    public int Percent;
    public Vector2 CapRanges;
}
