namespace CapConveyor.Desktop;

/// <summary>
/// A few screen boxes that together cover what was added: overlapping boxes merge, and past
/// <see cref="MaxBoxes"/> everything merges into one. Redrawing or copying a handful of tight boxes
/// costs less than their common bounding box when they lie far apart.
/// </summary>
internal sealed class ScreenBoxes
{
    public const int MaxBoxes = 6;

    private readonly List<ScreenBox> _boxes = new(MaxBoxes + 1);

    public int Count => _boxes.Count;
    public ScreenBox this[int index] => _boxes[index];
    public List<ScreenBox>.Enumerator GetEnumerator() => _boxes.GetEnumerator();

    public long Area
    {
        get
        {
            long area = 0;
            foreach (var b in _boxes) area += b.Area;
            return area;
        }
    }

    public void Clear() => _boxes.Clear();

    public void Add(in ScreenBox box)
    {
        if (box.IsEmpty) return;
        var merged = box;
        for (var i = _boxes.Count - 1; i >= 0; i--)
        {
            if (!_boxes[i].Intersects(merged)) continue;
            merged = merged.Union(_boxes[i]);
            _boxes.RemoveAt(i);
            // The grown box may now reach boxes already passed over.
            i = _boxes.Count;
        }
        _boxes.Add(merged);
        if (_boxes.Count <= MaxBoxes) return;
        var all = _boxes[0];
        for (var i = 1; i < _boxes.Count; i++) all = all.Union(_boxes[i]);
        _boxes.Clear();
        _boxes.Add(all);
    }
}
