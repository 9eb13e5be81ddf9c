namespace CritterMedic.Engine.UI;

/// <summary>A text in its rectangle. Long texts wrap at the rectangle's width.</summary>
public sealed class UIText : Component
{
    private string _text = "";

    /// <summary>The text shown; null is stored as empty.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Horizontal alignment; texts are centred vertically.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Draws a soft shadow behind the text.</summary>
    public bool Shadow { get; set; } = true;
}
