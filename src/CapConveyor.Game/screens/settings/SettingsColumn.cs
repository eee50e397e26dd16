using CapConveyor.Engine;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>
/// The settings card's rows, top to bottom, each at its authored height: a row whose parts are all
/// hidden (vibration on a machine that cannot vibrate, a channel the remote settings switch off)
/// gives its place to the rows under it, so the card never shows a hole.
/// </summary>
public sealed class SettingsColumn
{
    private readonly List<UiRect[]> _rows = new();
    private readonly List<float> _authoredY = new();

    /// <summary>Adds the next row down: the parts that stand side by side at one height.</summary>
    public void Add(params UiRect[] parts)
    {
        if (parts.Length == 0) return;
        _rows.Add(parts);
        _authoredY.Add(parts[0].AnchoredPosition.Y);
    }

    /// <summary>Moves every row up by the room of the hidden rows above it.</summary>
    public void Arrange()
    {
        var lift = 0f;
        for (var i = 0; i < _rows.Count; i++)
        {
            var parts = _rows[i];
            var shown = false;
            for (var j = 0; j < parts.Length; j++)
            {
                var p = parts[j];
                p.AnchoredPosition = new System.Numerics.Vector2(p.AnchoredPosition.X, _authoredY[i] + lift);
                shown |= p.SceneObject.ActiveSelf;
            }
            if (!shown && i + 1 < _rows.Count) lift += _authoredY[i] - _authoredY[i + 1];
        }
    }
}
