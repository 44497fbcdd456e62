using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.UI;

/// <summary>
/// A text in a HUD rect, in one font size (canvas units) and colour, aligned in the rect, on one
/// line per "\n" unless <see cref="Wrap"/> is set. "&lt;sprite=N&gt;" draws entry N of
/// <see cref="Sprites"/> as an icon the font size high. Texts do not take presses unless
/// <see cref="HudGraphic.TakesPresses"/> is set.
/// </summary>
public sealed partial class UIText : HudGraphic
{
    [Setting] private string text = "";
    [Setting] private float fontSize = 24f;
    private readonly TextLayout layout = new();
    private bool layoutValid;
    private string laidText = "";
    private float laidFontSize;
    private Vector2 laidSize;
    private TextAlign laidAlign;
    private TextVerticalAlign laidVertical;
    private bool laidWrap;
    private SpriteSet? laidSprites;
    private int laidSpritesVersion;
    private ITextMeasurer? laidMeasurer;

    public UIText() => TakesPresses = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>In canvas units; the drawn size is this times the rect's pixel scale.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(0f, value);
    }

    public TextAlign Alignment { get; set; }

    public TextVerticalAlign VerticalAlignment { get; set; }

    /// <summary>Breaks lines at the rect's width; off by default.</summary>
    public bool Wrap { get; set; }

    /// <summary>A rim of this colour round every glyph, so the text reads on any background; transparent (the default) for none.</summary>
    public Vector4 OutlineColor { get; set; }

    /// <summary>The rim's width in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>The icons that inline tags refer to.</summary>
    public SpriteSet? Sprites { get; set; }

    /// <summary>
    /// The runs of the text in its rect (canvas units, from the rect's bottom-left corner), laid out
    /// again only after the text, size, alignment, wrapping, sprite set, rect size or measurer changed.
    /// </summary>
    public TextLayout Layout
    {
        get
        {
            var measurer = Object.Scene?.Game.TextMeasurer ?? FixedAdvanceMeasurer.Instance;
            var size = Rect.Size;
            if (!layoutValid || !string.Equals(laidText, text, StringComparison.Ordinal) || laidFontSize != fontSize || laidSize != size || laidAlign != Alignment
                || laidVertical != VerticalAlignment || laidWrap != Wrap || laidSprites != Sprites || laidSpritesVersion != (Sprites?.Version ?? 0)
                || laidMeasurer != measurer)
            {
                layout.Build(text, fontSize, Sprites, measurer, size, Alignment, VerticalAlignment, Wrap);
                layoutValid = true;
                laidText = text;
                laidFontSize = fontSize;
                laidSize = size;
                laidAlign = Alignment;
                laidVertical = VerticalAlignment;
                laidWrap = Wrap;
                laidSprites = Sprites;
                laidSpritesVersion = Sprites?.Version ?? 0;
                laidMeasurer = measurer;
            }
            return layout;
        }
    }
}
