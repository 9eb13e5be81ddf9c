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
    public float FontPx { get; private set; } = -1;
    public float MaxWidth { get; private set; } = -1;
    public bool Bold { get; private set; }

    public int LineCount => _lines.Count;
    public string Line(int i) => _lines[i];
    public float Width(int i) => _widths[i];

    public bool Matches(string text, float fontPx, float maxWidth, bool bold) =>
        bold == Bold && MathF.Abs(fontPx - FontPx) < 0.01f && MathF.Abs(maxWidth - MaxWidth) < 0.5f && string.Equals(text, Source, StringComparison.Ordinal);

    public static float Spacing(float fontPx) => fontPx * 0.01f;

    public void Build(Font font, string text, float fontPx, float maxWidth, bool bold)
    {
        Source = text;
        FontPx = fontPx;
        MaxWidth = maxWidth;
        Bold = bold;
        _lines.Clear();
        _widths.Clear();
        var spacing = Spacing(fontPx);
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var words = paragraph.Split(' ');
            var current = "";
            foreach (var word in words)
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Measure(font, candidate, fontPx, spacing) > maxWidth)
                {
                    Add(font, current, fontPx, spacing);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            Add(font, current, fontPx, spacing);
        }
    }

    private void Add(Font font, string line, float fontPx, float spacing)
    {
        _lines.Add(line);
        _widths.Add(Measure(font, line, fontPx, spacing));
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
