using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>An on/off switch: a click flips it. The optional check mark is shown exactly while it is on.</summary>
public sealed class UiToggle : UiSelectable
{
    private bool _isOn = true;
    private UiGraphic? _checkmark;

    public event Action<bool>? OnValueChanged;

    /// <summary>Setting a different value tells the listeners.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            Notify(OnValueChanged, value);
        }
    }

    public UiGraphic? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ShowCheckmark(); }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheckmark();
    }

    internal override void PointerReleased(Vector2 point, bool overThis)
    {
        if (overThis) IsOn = !_isOn;
    }

    internal override void Submit() => IsOn = !_isOn;

    private void ShowCheckmark()
    {
        if (_checkmark != null && Exists(_checkmark)) _checkmark.SceneObject.SetActive(_isOn);
    }
}
