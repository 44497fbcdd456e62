/*
 * Checks which graphics the HUD draws, in what order and at which pixel positions, and how an
 * image keeps its sprite's aspect. The first test builds two canvases, steps the game once and
 * compares the draw list with rects worked out by hand. The second calls DrawRect on an image
 * without any game.
 */
using System.Numerics;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Visible_graphics_are_listed_by_canvas_order_then_depth_first_with_their_pixel_rects()
    {
        using var t = new TestGame(options: new GameOptions { ScreenWidth = 1920, ScreenHeight = 1080, LogConsole = TextWriter.Null });
        var scene = t.Scene;
        // Created first but with the higher sort order, so its popup must still come last. Listing
        // canvases by creation would fail.
        var top = Hud.CreateCanvas(scene, "Top", sortOrder: 5);
        var main = Hud.CreateCanvas(scene, "Main");
        Image(Hud.CreateRect(scene, "popup", top.Node, new Vector2(0.5f), new Vector2(10, 10)));
        var bar = Hud.CreateRect(scene, "bar", main.Node, Vector2.Zero, new Vector2(200, 100));
        Image(bar);
        var label = Hud.CreateStretched(scene, "label", bar.Node, inset: 10).Object.AddBehaviour<UIText>(x => x.Text = "hi");
        Image(Hud.CreateRect(scene, "icon", bar.Node, new Vector2(1, 1), new Vector2(20, 20)));
        Image(Hud.CreateRect(scene, "hidden", bar.Node, Vector2.Zero, new Vector2(5, 5))).Object.SetActive(false);
        // Switches off the component, whereas the line above switches off the whole object. Either
        // one must keep a graphic out of the list.
        Image(Hud.CreateRect(scene, "disabled", main.Node, Vector2.Zero, new Vector2(5, 5))).Enabled = false;
        Image(Hud.CreateRect(scene, "after", main.Node, new Vector2(1, 0), new Vector2(50, 50)));
        t.Step();

        var items = scene.GetSystem<HudSystem>().BuildDrawList().ToArray();
        Assert.Equal(["bar", "label", "icon", "after", "popup"], items.Select(i => i.Graphic.Object.Name));
        // The bar is 200 by 100 units, and an inset of 10 leaves 180 by 80 at (10, 10). At 1.5
        // pixels a unit that is 270 by 120 at (15, 15).
        Assert.Equal(new HudRect(15, 15, 270, 120), items[1].Rect);
        Assert.Equal(new Vector2(1.5f, 1.5f), items[1].PixelScale);
        Assert.Same(label, items[1].Text);
        // "hi" at font size 24: 24 units wide, a line 28.8 high, from the top of the rect; 1.5 pixels a unit.
        HudAssert.Rect(new HudRect(15, 135 - 43.2f, 36, 43.2f), items[1].RunRect(label.Layout.Runs[0]));
        Assert.Equal(36f, items[1].FontPixels);
        // The 50-unit square is 75 pixels wide and sits in the bottom right corner; y = 0 is the
        // bottom edge.
        Assert.Equal(new HudRect(1920 - 75, 0, 75, 75), items[3].Rect);
        Assert.Equal(1, items[4].CanvasIndex);
    }

    [Fact]
    public void A_preserved_aspect_fits_the_sprite_inside_the_rect_and_centres_it()
    {
        var image = new UIImage { Sprite = new Sprite(new Holdout.Engine.Rendering.Image(20, 10)), KeepAspect = true };
        // The sprite is 2:1. Its scale is the smaller of 100/20 and 100/10, which is 5, giving 100
        // by 50 with 25 left above and below. In the 100 by 25 rect the scale is 2.5, giving 50 by
        // 25 with 25 at each side.
        Assert.Equal(new HudRect(0, 25, 100, 50), image.DrawRect(new HudRect(0, 0, 100, 100)));
        Assert.Equal(new HudRect(25, 0, 50, 25), image.DrawRect(new HudRect(0, 0, 100, 25)));
        image.KeepAspect = false;
        Assert.Equal(new HudRect(0, 0, 100, 25), image.DrawRect(new HudRect(0, 0, 100, 25)));
    }

    private static UIImage Image(RectNode rect) => rect.Object.AddBehaviour<UIImage>();
}
