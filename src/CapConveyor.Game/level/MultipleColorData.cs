namespace CapConveyor.Game.Level;

/// <summary>
/// The colours of one tray, main colour first. One entry is a single-colour tray; two or three make
/// a multi-colour tray whose capacity is the sum of the counts.
/// </summary>
public sealed class MultipleColorData
{
    public List<ColorData> ColorData;

    public MultipleColorData() => ColorData = new List<ColorData>();

    /// <summary>Keeps the same entries in a list of its own, so trays can share quotas but not lists.</summary>
    public MultipleColorData(List<ColorData> colorData) => ColorData = new List<ColorData>(colorData);

    public int Capacity
    {
        get
        {
            var sum = 0;
            for (var i = 0; i < ColorData.Count; i++) sum += ColorData[i].Count;
            return sum;
        }
    }

    public override string ToString() => string.Join("+", ColorData);
}
