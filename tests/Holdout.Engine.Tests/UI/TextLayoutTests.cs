/*
 * Checks how text with sprite tags is split into runs and placed in a rect, and when a UIText
 * builds that layout again. The placement tests go through Lay, which runs a TextLayout directly
 * and prints its runs as one string to compare. With the fixed-advance measurer the positions can
 * be worked out by hand, with y counted up from the bottom of the rect. The last test uses a live
 * UIText and a measurer that counts its calls to tell a kept layout from a new one.
 */
using System.Numerics;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.UI;

public class TextLayoutTests
{
    // Font size 20 with the fixed-advance measurer: 10 units a character, lines 24 high.
    private static readonly SpriteSet Icons = new(Sprite.Solid(Vector4.One, "skull"), new Sprite(new Holdout.Engine.Rendering.Image(4, 2), name: "wide"));

    /// <summary>
    /// The default height of 48 holds two lines of 24, so a first line at the top has y = 24 and a
    /// second y = 0.
    /// </summary>
    private static string Lay(string text, float width = 200, float height = 48, TextAlign align = TextAlign.Left,
        TextVerticalAlign vertical = TextVerticalAlign.Top, bool wrap = false)
    {
        var layout = new TextLayout();
        layout.Build(text, 20, Icons, FixedAdvanceMeasurer.Instance, new Vector2(width, height), align, vertical, wrap);
        return string.Join(" | ", layout.Runs.Select(r =>
            (r.Kind == TextRunKind.Sprite ? $"[{r.Sprite!.Name}]" : $"'{r.Text}'") + $"@{r.X},{r.Y} {r.Width}x{r.Height}"));
    }

    /// <summary>
    /// An icon is 20 high on a 24 high line, so it sits (24 − 20) / 2 = 2 above the line's bottom,
    /// at 26. The second sprite is 4×2, so at that height it is 40 wide and the next run starts at
    /// 10 + 40 = 50.
    /// </summary>
    [Theory]
    // The enemy counter: an icon the font size high, centred on its line, then the numbers.
    [InlineData("<sprite=0>3/12", "[skull]@0,26 20x20 | '3/12'@20,24 40x24")]
    [InlineData("a<sprite=1>b", "'a'@0,24 10x24 | [wide]@10,26 40x20 | 'b'@50,24 10x24")]
    // Indices the set does not hold take no room; malformed tags are text.
    [InlineData("<sprite=7>ab", "'ab'@0,24 20x24")]
    [InlineData("<sprite=x>", "'<sprite=x>'@0,24 100x24")]
    [InlineData("<sprite=3", "'<sprite=3'@0,24 90x24")]
    [InlineData("<sprite=>1", "'<sprite=>1'@0,24 100x24")]
    [InlineData("<sprite=-1>", "'<sprite=-1>'@0,24 110x24")]
    [InlineData("", "")]
    [InlineData("ab\ncd", "'ab'@0,24 20x24 | 'cd'@0,0 20x24")]
    public void Runs_are_placed_left_to_right_from_the_top_of_the_rect(string text, string expected) =>
        Assert.Equal(expected, Lay(text));

    /// <summary>
    /// The text is 20 wide in a rect of 200×48: centred x is (200 − 20) / 2 = 90, right-aligned x
    /// is 180, and the middle y is (48 − 24) / 2 = 12.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Center, TextVerticalAlign.Top, "'ab'@90,24 20x24")]
    [InlineData(TextAlign.Right, TextVerticalAlign.Top, "'ab'@180,24 20x24")]
    [InlineData(TextAlign.Left, TextVerticalAlign.Middle, "'ab'@0,12 20x24")]
    [InlineData(TextAlign.Right, TextVerticalAlign.Bottom, "'ab'@180,0 20x24")]
    public void Lines_align_in_the_rect(TextAlign align, TextVerticalAlign vertical, string expected) =>
        Assert.Equal(expected, Lay("ab", align: align, vertical: vertical));

    /// <summary>
    /// The rect is 80 wide. "aaa bbb" takes 70 and "ccc" would end at 110, so it moves down and the
    /// space at the break is dropped. A single word of 120 is not split. Seven letters and a space
    /// fill 80 exactly, so the icon goes to the next line, at y = 0 + 2.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", false, "'aaa bbb ccc'@0,24 110x24")]
    [InlineData("aaa bbb ccc", true, "'aaa bbb'@0,24 70x24 | 'ccc'@0,0 30x24")]
    [InlineData("aaaaaaaaaaaa", true, "'aaaaaaaaaaaa'@0,24 120x24")]
    [InlineData("aaaaaaa <sprite=0>", true, "'aaaaaaa '@0,24 80x24 | [skull]@0,2 20x20")]
    public void Wrapping_breaks_before_a_word_that_would_cross_the_right_edge(string text, bool wrap, string expected) =>
        Assert.Equal(expected, Lay(text, width: 80, wrap: wrap));

    [Fact]
    public void A_text_is_laid_out_again_only_when_something_it_depends_on_changed()
    {
        using var t = new TestGame();
        var canvas = Hud.CreateCanvas(t.Scene);
        var text = Hud.CreateRect(t.Scene, "count", canvas.Node, new Vector2(0.5f), new Vector2(200, 40)).Object.AddBehaviour<UIText>();
        var measurer = new CountingMeasurer();
        t.Game.TextMeasurer = measurer;
        text.FontSize = 20;
        text.Text = "<sprite=0>0/12";
        text.Sprites = Icons;

        // Reading Layout is what triggers the build, so the count taken next is the cost of the
        // first one.
        _ = text.Layout;
        var built = measurer.Calls;
        t.Step(3);
        _ = text.Layout;
        text.Text = string.Concat("<sprite=0>", "0/12");   // equal text in a new string
        Assert.Equal(built, measurer.Calls);

        text.Text = "<sprite=0>1/12";
        Assert.Equal("1/12", text.Layout.Runs[1].Text);
        Assert.True(measurer.Calls > built);

        text.Alignment = TextAlign.Right;
        // The icon of 20 and four characters of 10 make 60, and run 0 is the icon at the start of
        // the line.
        Assert.Equal(200 - 60, text.Layout.Runs[0].X);
        text.Rect.SizeOffset = new Vector2(300, 40);
        Assert.Equal(300 - 60, text.Layout.Runs[0].X);
        t.Game.TextMeasurer = FixedAdvanceMeasurer.Instance;
        built = measurer.Calls;
        _ = text.Layout;
        // After the swap the layout must not go back to the old measurer, so its count stays the
        // same.
        Assert.Equal(built, measurer.Calls);
    }

    /// <summary>
    /// Passes the call on to the fixed-advance measurer, so counting does not change any position.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Calls;

        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
        {
            Calls++;
            return FixedAdvanceMeasurer.Instance.Measure(text, fontSize);
        }
    }
}
