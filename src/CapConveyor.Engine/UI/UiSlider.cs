using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> set by pressing and dragging along the
/// slider's rectangle (left is Min). The optional fill and handle rectangles follow the value.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private UiRect? _fillRect;
    private UiRect? _handleRect;

    public event Action<float>? OnValueChanged;

    /// <summary>Changing a limit keeps the value inside the range (telling the listeners if it moved).</summary>
    public float Min { get => _min; set { _min = value; Value = _value; } }
    public float Max { get => _max; set { _max = value; Value = _value; } }

    /// <summary>Kept inside the range; setting a different value tells the listeners.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value) { ShowValue(); return; }
            _value = v;
            ShowValue();
            Notify(OnValueChanged, v);
        }
    }

    /// <summary>The value as a fraction of the range, 0 at Min and 1 at Max.</summary>
    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(_min, _max, _value);
        set => Value = MathUtil.Lerp(_min, _max, MathUtil.Clamp01(value));
    }

    /// <summary>Stretched from the left edge of its parent to the value.</summary>
    public UiRect? FillRect { get => _fillRect; set { _fillRect = value; ShowValue(); } }
    /// <summary>Pinned at the value along its parent's width.</summary>
    public UiRect? HandleRect { get => _handleRect; set { _handleRect = value; ShowValue(); } }

    public void SetValueWithoutNotify(float value)
    {
        _value = Clamp(value);
        ShowValue();
    }

    /// <summary>How far one Left or Right key moves the value: a twentieth of the range unless set.</summary>
    public float KeyStepSize { get; set; }

    internal override bool KeyStep(int direction)
    {
        var step = KeyStepSize > 0 ? KeyStepSize : MathF.Abs(_max - _min) / 20f;
        Value = _value + direction * step;
        return true;
    }

    internal override void PointerPressed(Vector2 point) => FollowPointer(point);
    internal override void PointerDragged(Vector2 point) => FollowPointer(point);

    private void FollowPointer(Vector2 point)
    {
        var r = Rect.GetScreenRect();
        if (r.Width <= 0) return;
        NormalizedValue = (point.X - r.X) / r.Width;
    }

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) return _value;
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        return Math.Clamp(v, lo, hi);
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        if (_fillRect != null)
        {
            _fillRect.AnchorMin = new Vector2(0f, _fillRect.AnchorMin.Y);
            _fillRect.AnchorMax = new Vector2(t, _fillRect.AnchorMax.Y);
        }
        if (_handleRect != null)
        {
            _handleRect.AnchorMin = new Vector2(t, _handleRect.AnchorMin.Y);
            _handleRect.AnchorMax = new Vector2(t, _handleRect.AnchorMax.Y);
        }
    }
}
