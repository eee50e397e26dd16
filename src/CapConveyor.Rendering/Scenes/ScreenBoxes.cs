namespace CapConveyor.Rendering.Scenes;

/// <summary>
/// A few screen boxes that together cover what was added: overlapping boxes merge, and past
/// <see cref="MaxBoxes"/> everything merges into one. Redrawing or copying a handful of tight boxes
/// costs less than their common bounding box when they lie far apart.
/// </summary>
public sealed class ScreenBoxes : ScreenBoxList
{
    public const int MaxBoxes = 6;

    public ScreenBoxes() : base(MaxBoxes + 1) { }

    public void Clear() => Boxes.Clear();

    public void Add(in ScreenBox box)
    {
        if (box.IsEmpty) return;
        var merged = box;
        for (var i = Boxes.Count - 1; i >= 0; i--)
        {
            if (!Boxes[i].Intersects(merged)) continue;
            merged = merged.Union(Boxes[i]);
            Boxes.RemoveAt(i);
            // The grown box may now reach boxes already passed over.
            i = Boxes.Count;
        }
        Boxes.Add(merged);
        if (Boxes.Count <= MaxBoxes) return;
        var all = Boxes[0];
        for (var i = 1; i < Boxes.Count; i++) all = all.Union(Boxes[i]);
        Boxes.Clear();
        Boxes.Add(all);
    }
}
