using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Scenes;

/// <summary>
/// Widget builders for the front-end scenes, so every menu screen shares one look: dark translucent cards,
/// big rounded buttons with an icon and a label, white text with a shadow.
/// </summary>
internal static class MenuUi
{
    public static readonly Color Orange = Color.FromBytes(255, 150, 30);
    public static readonly Color Green = Color.FromBytes(60, 185, 90);
    public static readonly Color Teal = Color.FromBytes(30, 160, 170);
    // Purple and red are deep enough that white letters stand out from them 4.5 to 1, sheen and all.
    public static readonly Color Purple = Color.FromBytes(125, 71, 178);
    public static readonly Color Red = Color.FromBytes(185, 52, 52);

    /// <summary>Teal deepened so that it carries white letters (a chosen tab, whose label stays white).</summary>
    public static readonly Color DeepTeal = Color.FromBytes(20, 107, 114);
    public static readonly Color Slate = Color.FromBytes(70, 85, 110);
    public static readonly Color CardColor = Color.FromBytes(20, 30, 55, 225);
    public static readonly Color Dim = Color.FromBytes(5, 10, 25, 170);
    public static readonly Color Gold = Color.FromBytes(255, 210, 60);
    public static readonly Color Soft = Color.FromBytes(205, 215, 235);

    /// <summary>The dark lettering of a light button, where white would not stand out from it.</summary>
    public static readonly Color Ink = Color.FromBytes(16, 22, 40);

    /// <summary>
    /// The lettering that reads best on a button of <paramref name="body"/>: white, or <see cref="Ink"/> on a
    /// body so light (orange, green, teal) that white letters would stand out from it less than 4.5 to 1, the
    /// least that plain text needs. Judged with the sheen over the button's top (as the window draws it), where the
    /// letters' tops are.
    /// </summary>
    public static Color LabelFor(Color body)
    {
        var lit = Color.Lerp(body, Color.White, SheenStrength);
        return Color.ContrastRatio(lit.Luminance, 1.0) >= 4.5 ? Color.White : Ink;
    }

    /// <summary>How far the sheen over a button's top part brings it toward white.</summary>
    private const float SheenStrength = 20f / 255f;

    /// <summary>A canvas drawn at <paramref name="sortOrder"/>.</summary>
    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var o = new GameObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>Room a dialog keeps from the window's edges when it grows with the interface size.</summary>
    public const float DialogMargin = 16;

    /// <summary>Size of a round button, and of a currency counter's pill.</summary>
    public const float RoundSize = 84, CounterWidth = 220, CounterHeight = 56;

    /// <summary>A plain group at a named place.</summary>
    public static GameObject Group(Transform parent, string name, Place at)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<UIRect>().At(at.Anchor.X, at.Anchor.Y, at.Offset.X, at.Offset.Y, at.Size.X, at.Size.Y);
        return o;
    }

    /// <summary>A group stretched over its whole parent.</summary>
    public static GameObject Fill(Transform parent, string name)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<UIRect>().Stretch();
        return o;
    }

    /// <summary>A rounded card at a named place.</summary>
    public static GameObject Card(Transform parent, string name, Place at, Color? color = null)
    {
        var o = Group(parent, name, at);
        var img = o.AddComponent<UIImage>();
        img.Color = color ?? CardColor;
        img.Roundness = 0.12f;
        img.Outline = Color.FromBytes(255, 255, 255, 40);
        return o;
    }

    /// <summary>
    /// A modal panel: a dimmed full-screen backdrop that keeps clicks and focus away from what lies beneath,
    /// with a centred card that grows with the interface size as far as it fits; returns the panel (the object
    /// to show and hide) and its card.
    /// </summary>
    public static (GameObject Panel, Transform Card) Modal(Transform parent, string name, float w, float h, string title, bool startShown = false)
    {
        var panel = Fill(parent, name);
        var dim = panel.AddComponent<UIImage>();
        dim.Color = Dim;
        dim.Roundness = 0f;
        panel.AddComponent<UIPanel>().Modal = true;
        var card = Card(panel.Transform, name + "Card", Place.Centre(0, 0, w, h));
        // Over a screen laid out at its own size, the dialog grows with the player's interface size while it fits.
        var cardRect = card.GetComponent<UIRect>()!;
        cardRect.GrowsWithInterface = true;
        cardRect.GrowthMargin = DialogMargin;
        Text(card.Transform, name + "Title", title, Place.TopCentre(0, 46, w - 40, 56), 38, Gold);
        panel.SetActive(startShown);
        return (panel, card.Transform);
    }

    /// <summary>A text at a named place.</summary>
    public static UIText Text(Transform parent, string name, string text, Place at, float size = 24f, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var o = Group(parent, name, at);
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color ?? Color.White;
        t.Align = align;
        return t;
    }

    /// <summary>An icon image at a named place that does not catch clicks (its width is the icon's size).</summary>
    public static UIImage Icon(Transform parent, string name, Icons icon, Place at, Color? tint = null)
    {
        var o = Group(parent, name, at.Square(at.Size.X));
        var img = o.AddComponent<UIImage>();
        img.Color = Color.Clear;
        img.Icon = icon;
        img.IconColor = tint ?? Color.White;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// A rounded button at a named place with an optional icon on its left and a label; the label centres in
    /// the rest.
    /// </summary>
    public static UIButton Button(Transform parent, string name, string label, Icons? icon, Color color, Place at,
        float fontSize = 28f, InputAction? shortcut = null)
    {
        var o = Group(parent, name, at);
        var img = o.AddComponent<UIImage>();
        img.Color = color;
        img.Roundness = 0.45f;
        img.Outline = Color.FromBytes(255, 255, 255, 90);
        var b = o.AddComponent<UIButton>();
        b.Normal = color;
        b.Shortcut = shortcut;
        var (w, h) = (at.Size.X, at.Size.Y);
        var iconSize = MathF.Min(h * 0.6f, 56f);
        var textLeft = 0f;
        var lettering = LabelFor(color);
        if (icon is { } shown)
        {
            if (label.Length == 0)
            {
                Icon(o.Transform, name + "Icon", shown, Place.Centre(0, 0, iconSize, iconSize), lettering);
            }
            else
            {
                Icon(o.Transform, name + "Icon", shown, Place.Left(h * 0.25f + iconSize / 2 + 4, 0, iconSize, iconSize), lettering);
                textLeft = h * 0.25f + iconSize;
            }
        }
        if (label.Length > 0)
        {
            var t = Text(o.Transform, name + "Label", label, Place.Centre(textLeft / 2, 0, w - textLeft - 16, h - 8), fontSize, lettering);
            // A shadow sets white letters off; under dark ones it would only blur them.
            t.Shadow = lettering == Color.White;
        }
        return b;
    }

    /// <summary>A round icon-only button at a named place (its width is the button's size) with a small caption under it.</summary>
    public static UIButton RoundButton(Transform parent, string name, Icons icon, string caption, Color color, Place at, InputAction? shortcut = null)
    {
        var size = at.Size.X;
        var b = Button(parent, name, "", icon, color, at.Square(size), 20f, shortcut);
        var img = b.GetComponent<UIImage>()!;
        img.Roundness = 1f;
        if (caption.Length > 0)
        {
            // As wide as its words, about, so the captions of a row of buttons keep apart.
            var width = MathF.Min(size + 60, caption.Length * CaptionSize * 0.55f + 24);
            Caption(b.Transform, name + "Caption", caption, Place.BottomCentre(0, 20, width, 26), Color.White);
        }
        return b;
    }

    private const float CaptionSize = 18;

    /// <summary>
    /// A button's caption hanging under it, on a dark pill of its own: captions stand on grass, sky and road
    /// alike, and a shadow alone does not set them off from a light patch of any of them.
    /// </summary>
    public static UIText Caption(Transform button, string name, string caption, Place at, Color color)
    {
        var pill = Card(button, name + "Backing", at, CaptionBacking);
        var image = pill.GetComponent<UIImage>()!;
        image.Roundness = 1f;
        image.RaycastTarget = false;
        return Text(pill.Transform, name, caption, Place.Centre(0, 0, at.Size.X - 8, at.Size.Y), CaptionSize, color);
    }

    private static readonly Color CaptionBacking = Color.FromBytes(10, 15, 35, 215);

    /// <summary>Gives the first shown of <paramref name="choices"/> keyboard and gamepad focus whenever <paramref name="screen"/> opens.</summary>
    public static void FocusOnOpen(GameObject screen, params UIButton[] choices) =>
        screen.AddComponent<Frontend.DefaultFocus>().Choices = choices;

    /// <summary>A coin counter at a named place: a dark pill with a coin icon and the balance text.</summary>
    public static UIText CoinCounter(Transform parent, string name, Place at) =>
        Counter(parent, name, Icons.Coin, Gold, at);

    /// <summary>
    /// A currency counter at a named place: a dark pill with the currency's icon and the balance text. The text
    /// starts right after the icon and ends inside the rounded end, so a long balance is set smaller rather
    /// than spilling.
    /// </summary>
    public static UIText Counter(Transform parent, string name, Icons icon, Color tint, Place at)
    {
        var pill = Card(parent, name, at, Color.FromBytes(10, 15, 35, 210));
        pill.GetComponent<UIImage>()!.Roundness = 1f;
        Icon(pill.Transform, name + "Icon", icon, Place.Left(32, 0, 38, 38), tint);
        return Text(pill.Transform, name + "Text", "", Place.Left(80, 0, 124, 44), 28, tint, TextAlign.Left);
    }
}
