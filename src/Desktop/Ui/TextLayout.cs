using System.Numerics;
using Raylib_cs;

namespace CritterMedic.Desktop.Ui;

/// <summary>
/// A text broken into lines that fit a width, with each line's width measured. Kept per widget and rebuilt
/// only when the text, size or width changes, so a steady screen measures nothing per frame.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();

    public string Source { get; private set; } = "";

    /// <summary>The size the widget asked for.</summary>
    public float RequestedPx { get; private set; } = -1;

    /// <summary>The size drawn: smaller than asked when the text would not fit its rectangle otherwise.</summary>
    public float FontPx { get; private set; } = -1;
    public float MaxWidth { get; private set; } = -1;
    public float MaxHeight { get; private set; } = -1;
    public bool Bold { get; private set; }

    public int LineCount => _lines.Count;
    public string Line(int i) => _lines[i];
    public float Width(int i) => _widths[i];

    public bool Matches(string text, float fontPx, float maxWidth, float maxHeight, bool bold) =>
        bold == Bold && MathF.Abs(fontPx - RequestedPx) < 0.01f && MathF.Abs(maxWidth - MaxWidth) < 0.5f
        && MathF.Abs(maxHeight - MaxHeight) < 0.5f && string.Equals(text, Source, StringComparison.Ordinal);

    public static float Spacing(float fontPx) => fontPx * 0.01f;

    /// <summary>
    /// Breaks the text for a rectangle. A text that would wrap past the rectangle's height is set smaller (down
    /// to 60 %) until it fits, the way a title that is a little too long still reads on one line.
    /// </summary>
    public void Build(Font font, string text, float fontPx, float maxWidth, float maxHeight, bool bold)
    {
        Source = text;
        RequestedPx = fontPx;
        MaxWidth = maxWidth;
        MaxHeight = maxHeight;
        Bold = bold;
        var px = fontPx;
        for (var attempt = 0; attempt < 6; attempt++)
        {
            Wrap(font, text, px, maxWidth);
            var tooTall = _lines.Count > 1 && _lines.Count * LineHeight(px) > maxHeight * 1.05f;
            var tooWide = _lines.Count == 1 && _widths[0] > maxWidth * 1.02f;
            if (!tooTall && !tooWide) break;
            px = MathF.Max(fontPx * 0.6f, px * 0.9f);
            if (attempt == 5 || px <= fontPx * 0.6f + 0.01f) { Wrap(font, text, px, maxWidth); break; }
        }
        FontPx = px;
    }

    private void Wrap(Font font, string text, float fontPx, float maxWidth)
    {
        FontPx = fontPx;
        _widths.Clear();
        var spacing = Spacing(fontPx);
        Break(text, maxWidth, s => Measure(font, s, fontPx, spacing), _lines);
        foreach (var line in _lines) _widths.Add(Measure(font, line, fontPx, spacing));
    }

    private const char NoBreak = '\u00A0';

    /// <summary>
    /// Breaks <paramref name="text"/> into the lines of <paramref name="into"/>, each as long as fits
    /// <paramref name="maxWidth"/> by <paramref name="measure"/>: at its line breaks, and at plain spaces only,
    /// so words joined by a non-breaking space stay together (the lines have plain spaces there). A word
    /// wider than the width has a line of its own.
    /// </summary>
    public static void Break(string text, float maxWidth, Func<string, float> measure, List<string> into)
    {
        into.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var words = paragraph.Split(' ');
            var current = "";
            foreach (var joined in words)
            {
                // Once apart, the words are drawn and measured with plain spaces: the font's own non-breaking
                // space has no width.
                var word = joined.Replace(NoBreak, ' ');
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate) > maxWidth)
                {
                    into.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            into.Add(current);
        }
    }

    private static float Measure(Font font, string s, float fontPx, float spacing) =>
        s.Length == 0 ? 0 : Raylib.MeasureTextEx(font, s, fontPx, spacing).X;

    /// <summary>Line height for a font size.</summary>
    public static float LineHeight(float fontPx) => fontPx * 1.18f;

    public Vector2 Size => new(_widths.Count == 0 ? 0 : MaxOf(_widths), _lines.Count * LineHeight(FontPx));

    private static float MaxOf(List<float> v)
    {
        var m = 0f;
        foreach (var x in v) m = MathF.Max(m, x);
        return m;
    }
}
