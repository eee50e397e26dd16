namespace CapConveyor.Rendering.Scenes;

/// <summary>A short list of screen boxes read by index or in order, and the pixels they cover together (summed).</summary>
public abstract class ScreenBoxList
{
    protected ScreenBoxList(int capacity) => Boxes = new List<ScreenBox>(capacity);

    protected List<ScreenBox> Boxes { get; }

    public int Count => Boxes.Count;
    public ScreenBox this[int index] => Boxes[index];
    public List<ScreenBox>.Enumerator GetEnumerator() => Boxes.GetEnumerator();

    public long Area
    {
        get
        {
            long area = 0;
            foreach (var b in Boxes) area += b.Area;
            return area;
        }
    }
}
