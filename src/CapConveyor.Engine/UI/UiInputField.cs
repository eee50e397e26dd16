using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>What an input field accepts.</summary>
public enum InputContentType
{
    Standard,
    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,
    /// <summary>Any text, shown as asterisks.</summary>
    Password,
}

/// <summary>
/// A one-line text box. A press on it focuses it; while focused it takes the typed characters and
/// Backspace from the world's input. Enter, or a press anywhere else, ends the edit (OnEndEdit).
/// Losing focus because the field was hidden ends it quietly.
/// </summary>
public sealed class UiInputField : UiSelectable
{
    private string _text = "";
    private UiText? _textComponent;
    private UiGraphic? _placeholder;

    /// <summary>After every change of the text, typed or set.</summary>
    public event Action<string>? OnValueChanged;
    /// <summary>When editing ends: Enter, or a press elsewhere.</summary>
    public event Action<string>? OnEndEdit;

    /// <summary>Most characters the field holds; 0 means no limit.</summary>
    public int MaxLength { get; set; }
    public InputContentType ContentType { get; set; } = InputContentType.Standard;
    public bool IsFocused => ReferenceEquals(World.FocusedInputField, this);

    /// <summary>Where the text is shown (its Text is kept in step).</summary>
    public UiText? TextComponent { get => _textComponent; set { _textComponent = value; ShowText(); } }
    /// <summary>Shown exactly while the field is empty.</summary>
    public UiGraphic? Placeholder { get => _placeholder; set { _placeholder = value; ShowText(); } }

    /// <summary>Set text is trimmed to <see cref="MaxLength"/> and filtered by <see cref="ContentType"/>, like typed text.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var t = Sanitize(value ?? "");
            if (t == _text) return;
            _text = t;
            ShowText();
            Notify(OnValueChanged, _text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = Sanitize(value ?? "");
        ShowText();
    }

    internal override void PointerPressed(Vector2 point) => World.FocusInputField(this);

    /// <summary>Enter on the focused field starts editing it.</summary>
    internal override void Submit() => World.FocusInputField(this);

    /// <summary>Called by the world each frame while focused.</summary>
    internal void TakeTyping(InputState input)
    {
        var text = _text;
        for (var i = 0; i < input.TypedCharCount; i++)
        {
            var c = input.TypedChar(i);
            if (Accepts(text.Length, c)) text += c;
        }
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^1];
        if (!ReferenceEquals(text, _text)) Text = text;
        if (input.GetKeyDown(Key.Enter) && IsFocused) World.EndEditing(this);
    }

    internal void EndEdit() => Notify(OnEndEdit, _text);

    // Half of a surrogate pair is refused: the limit and Backspace work on whole characters only.
    private bool Accepts(int length, char c)
    {
        if (char.IsControl(c) || char.IsSurrogate(c)) return false;
        if (MaxLength > 0 && length >= MaxLength) return false;
        if (ContentType != InputContentType.IntegerNumber) return true;
        return char.IsAsciiDigit(c) || (c == '-' && length == 0);
    }

    private string Sanitize(string value)
    {
        var ok = true;
        for (var i = 0; i < value.Length && ok; i++) ok = Accepts(i, value[i]);
        if (ok) return value;
        var kept = new System.Text.StringBuilder(value.Length);
        foreach (var c in value) if (Accepts(kept.Length, c)) kept.Append(c);
        return kept.ToString();
    }

    private void ShowText()
    {
        if (_textComponent != null)
            _textComponent.Text = ContentType == InputContentType.Password ? new string('*', _text.Length) : _text;
        if (_placeholder != null && Exists(_placeholder)) _placeholder.SceneObject.SetActive(_text.Length == 0);
    }
}
