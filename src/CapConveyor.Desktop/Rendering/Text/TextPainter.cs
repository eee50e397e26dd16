using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using EngineColor = CapConveyor.Engine.Color;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Lays text out in a rectangle (lines broken at new lines and, where too long, between words; aligned
/// as asked) and draws it glyph by glyph, so nothing is allocated per frame. Light text gets a soft
/// drop shadow to stay readable on bright panels.
/// </summary>
internal sealed class TextPainter
{
    private readonly List<(int Start, int End, float Width)> _lines = new(16);

    /// <summary>Where the last line drawn ends: x after its last glyph, y at its top (for a caret).</summary>
    public Vector2 LastLineEnd { get; private set; }

    public void Draw(Font font, string text, float size, Rect rect, TextAlignment alignment, EngineColor color)
    {
        if (size < 1f || color.A <= 0f) return;
        Layout(font, text ?? "", size, rect.Width);
        var lineHeight = size * 1.1f;
        var top = Top(rect, alignment, lineHeight * (_lines.Count - 1) + size);
        var tint = color.ToRaylib();
        var light = 0.299f * color.R + 0.587f * color.G + 0.114f * color.B > 0.72f;
        var shadow = new Raylib_cs.Color((byte)20, (byte)24, (byte)48, (byte)Math.Clamp(color.A * 90f, 0f, 255f));
        for (var l = 0; l < _lines.Count; l++)
        {
            var (start, end, width) = _lines[l];
            var x = Left(rect, alignment, width);
            var y = top + l * lineHeight;
            if (light) DrawRun(font, text!, start, end, new Vector2(x, y + size * 0.07f), size, shadow);
            DrawRun(font, text!, start, end, new Vector2(x, y), size, tint);
            LastLineEnd = new Vector2(x + width, y);
        }
    }

    /// <summary>
    /// Where <see cref="Draw"/> would put the text's lines, without drawing: from the left of the leftmost
    /// line to the right of the rightmost, from the first line's top to the last line's foot (its shadow
    /// included). Glyphs may reach a little past the advance widths this is made of.
    /// </summary>
    public Rect Extent(Font font, string text, float size, Rect rect, TextAlignment alignment)
    {
        if (size < 1f) return new Rect(rect.X, rect.Y, 0f, 0f);
        Layout(font, text ?? "", size, rect.Width);
        var lineHeight = size * 1.1f;
        var total = lineHeight * (_lines.Count - 1) + size;
        var top = Top(rect, alignment, total);
        var left = float.MaxValue;
        var right = float.MinValue;
        for (var l = 0; l < _lines.Count; l++)
        {
            var x = Left(rect, alignment, _lines[l].Width);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + _lines[l].Width);
        }
        if (_lines.Count == 0) left = right = rect.X;
        return new Rect(left, top, right - left, total + size * 0.07f);
    }

    /// <summary>The width of a run of text drawn at this size.</summary>
    public static float Measure(Font font, string text, int start, int end, float size)
    {
        var scale = size / font.BaseSize;
        var width = 0f;
        for (var i = start; i < end;)
        {
            var cp = CodepointAt(text, i, out var length);
            width += Advance(font, cp) * scale;
            i += length;
        }
        return width;
    }

    private static void DrawRun(Font font, string text, int start, int end, Vector2 position, float size, Raylib_cs.Color tint)
    {
        var scale = size / font.BaseSize;
        for (var i = start; i < end;)
        {
            var cp = CodepointAt(text, i, out var length);
            if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, position, size, tint);
            position.X += Advance(font, cp) * scale;
            i += length;
        }
    }

    private void Layout(Font font, string text, float size, float maxWidth)
    {
        _lines.Clear();
        var lineStart = 0;
        while (lineStart <= text.Length)
        {
            var newline = text.IndexOf('\n', lineStart);
            var paragraphEnd = newline < 0 ? text.Length : newline;
            BreakParagraph(font, text, lineStart, paragraphEnd, size, maxWidth);
            if (newline < 0) break;
            lineStart = newline + 1;
        }
    }

    /// <summary>Splits one paragraph into lines no wider than <paramref name="maxWidth"/>, breaking at spaces.</summary>
    private void BreakParagraph(Font font, string text, int start, int end, float size, float maxWidth)
    {
        var lineStart = start;
        var lastBreak = -1;
        for (var i = start; i <= end; i++)
        {
            if (i < end && text[i] != ' ') continue;
            var width = Measure(font, text, lineStart, i, size);
            if (width > maxWidth && lastBreak > lineStart)
            {
                _lines.Add((lineStart, lastBreak, Measure(font, text, lineStart, lastBreak, size)));
                lineStart = lastBreak + 1;
                width = Measure(font, text, lineStart, i, size);
            }
            lastBreak = i;
            if (i == end) _lines.Add((lineStart, end, width));
        }
    }

    private static float Advance(Font font, int codepoint)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        unsafe
        {
            var advance = font.Glyphs[index].AdvanceX;
            return advance != 0 ? advance : font.Recs[index].Width;
        }
    }

    private static int CodepointAt(string text, int i, out int length)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(text[i], text[i + 1]);
        }
        length = 1;
        return text[i];
    }

    private static float Top(Rect rect, TextAlignment alignment, float total) => Row(alignment) switch
    {
        0 => rect.Y,
        2 => rect.Y + rect.Height - total,
        _ => rect.Y + (rect.Height - total) * 0.5f,
    };

    private static float Left(Rect rect, TextAlignment alignment, float width) => Column(alignment) switch
    {
        0 => rect.X,
        2 => rect.X + rect.Width - width,
        _ => rect.X + (rect.Width - width) * 0.5f,
    };

    private static int Column(TextAlignment a) => (int)a % 3;
    private static int Row(TextAlignment a) => (int)a / 3;
}
