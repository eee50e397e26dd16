using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Rendering.Interface;

/// <summary>What kind of thing a <see cref="UiLook"/> draws.</summary>
public enum LookKind : byte
{
    Image,
    Text,
    /// <summary>The ring round the control the keyboard is on.</summary>
    FocusRing,
}

/// <summary>
/// Everything that decides how one interface graphic shows in a frame, taken once from the graphic and
/// its control: where it is drawn (after the control's press scale and its own turn), its colour in the
/// control's state, and what it draws. The interface is painted from these, so two equal looks paint
/// the same pixels; <see cref="Bounds"/> is the screen area those pixels may fall in.
/// </summary>
public struct UiLook
{
    /// <summary>Which graphic this is from frame to frame (the graphic itself, or the focus ring's own key).</summary>
    public object Key;
    public LookKind Kind;
    /// <summary>Where it is drawn in window pixels, before its turn.</summary>
    public Rect Rect;
    /// <summary>Window pixels per reference unit (corner radii, line widths).</summary>
    public float Unit;
    /// <summary>The turn about the rectangle's centre in degrees, clockwise; 0 when upright.</summary>
    public float Angle;
    public Color Color;
    public string? SpriteId;
    public float Fill;
    public FillMethod FillMethod;
    public string? Text;
    public string? FontId;
    /// <summary>The text's line height in window pixels.</summary>
    public float Pixels;
    public TextAlignment Alignment;
    /// <summary>The input field's caret shows after this text (it blinks).</summary>
    public bool Caret;
    /// <summary>The window area the graphic may paint: its rectangle and whatever it draws outside it.</summary>
    public Rect Bounds;
    /// <summary>Frames in a row this graphic has changed in, up to this one (set by <see cref="UiDamage"/>).</summary>
    public int ChangedFrames;
    /// <summary>
    /// It animates (a pulse): left out of the layer and painted over the window every frame, inside its
    /// overlay region (set by <see cref="UiDamage"/>).
    /// </summary>
    public bool Animating;

    /// <summary>Same place, size and content, so the same <see cref="Bounds"/> (colour and caret do not move anything).</summary>
    public readonly bool SameExtent(in UiLook other) =>
        Kind == other.Kind && Rect == other.Rect && Angle == other.Angle && Pixels == other.Pixels && Alignment == other.Alignment &&
        string.Equals(SpriteId, other.SpriteId, StringComparison.Ordinal) &&
        string.Equals(Text, other.Text, StringComparison.Ordinal) &&
        string.Equals(FontId, other.FontId, StringComparison.Ordinal);

    /// <summary>Paints exactly the same pixels as <paramref name="other"/>.</summary>
    public readonly bool SameLook(in UiLook other) =>
        ReferenceEquals(Key, other.Key) && SameExtent(other) && Bounds == other.Bounds && Color == other.Color && Unit == other.Unit &&
        Fill == other.Fill && FillMethod == other.FillMethod && Caret == other.Caret;
}
