using CapConveyor.Engine;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>
/// The settings card's rows, top to bottom, each at its authored height: a row whose parts are all
/// hidden (vibration on a machine that cannot vibrate, a channel the remote settings switch off)
/// gives its place to the rows under it, and the card gives up that room, so it never shows a hole.
/// </summary>
public sealed class SettingsColumn
{
    private readonly List<UiRect[]> _rows = new();
    private readonly List<float> _authoredY = new();
    private UiRect? _card;
    private float _authoredHeight;

    /// <summary>The card the rows stand on (centred in it): it shrinks by the hidden rows' room.</summary>
    public void FitCard(UiRect card)
    {
        _card = card;
        _authoredHeight = card.SizeDelta.Y;
    }

    /// <summary>Adds the next row down: the parts that stand side by side at one height.</summary>
    public void Add(params UiRect[] parts)
    {
        if (parts.Length == 0) return;
        _rows.Add(parts);
        _authoredY.Add(parts[0].AnchoredPosition.Y);
    }

    /// <summary>Moves every row up by the room of the hidden rows above it, and the card in by all of it.</summary>
    public void Arrange()
    {
        var lastShown = -1;
        for (var i = 0; i < _rows.Count; i++)
            if (AnyShown(_rows[i])) lastShown = i;
        var hiddenRoom = 0f;
        for (var i = 0; i < _rows.Count; i++)
            if (!AnyShown(_rows[i])) hiddenRoom += Room(i, lastShown);
        // The rows sit about the card's centre: the card shrinks at both ends, so they move down by half of it.
        var lift = -hiddenRoom * 0.5f;
        for (var i = 0; i < _rows.Count; i++)
        {
            var parts = _rows[i];
            for (var j = 0; j < parts.Length; j++)
                parts[j].AnchoredPosition = new System.Numerics.Vector2(parts[j].AnchoredPosition.X, _authoredY[i] + lift);
            if (!AnyShown(parts)) lift += Room(i, lastShown);
        }
        if (_card != null) _card.SizeDelta = new System.Numerics.Vector2(_card.SizeDelta.X, _authoredHeight - hiddenRoom);
    }

    /// <summary>
    /// A hidden row's room: above the last shown row, the step down to the next row (that row takes its
    /// place); under it, the step up from the row before (the last shown row keeps the card's margin
    /// under it, as the last row of all does), so a hidden row leaves no hole either way.
    /// </summary>
    private float Room(int i, int lastShown)
    {
        if (i < lastShown) return _authoredY[i] - _authoredY[i + 1];
        return i > 0 ? _authoredY[i - 1] - _authoredY[i] : 0f;
    }

    private static bool AnyShown(UiRect[] parts)
    {
        for (var j = 0; j < parts.Length; j++)
            if (parts[j].SceneObject.ActiveSelf) return true;
        return false;
    }
}
